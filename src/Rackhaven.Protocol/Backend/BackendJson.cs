using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rackhaven.Protocol.Backend;

/// <summary>The JSON settings of every back-end body, on both ends.</summary>
public static class BackendJson
{
    public static readonly JsonSerializerOptions Options = Create();

    /// <summary>Applies the shared settings to options the caller owns (ASP.NET Core keeps its own instance).</summary>
    public static void Apply(JsonSerializerOptions options)
    {
        options.PropertyNamingPolicy = JsonNamingPolicy.CamelCase;
        options.PropertyNameCaseInsensitive = true;
        // A missing or null field that the record does not allow is a bad request, not a null further in.
        options.RespectNullableAnnotations = true;
        options.RespectRequiredConstructorParameters = true;
        options.Converters.Add(new JsonStringEnumConverter());
    }

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions(JsonSerializerDefaults.Web);
        Apply(options);
        return options;
    }
}
