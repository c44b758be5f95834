namespace Rackhaven.Protocol.Realtime;

/// <summary>Wire form of a set of room properties and of a list of property keys.</summary>
public static class PropertyTable
{
    public static readonly IReadOnlyDictionary<string, PropertyValue> Empty = new Dictionary<string, PropertyValue>();

    public static void Write(WireWriter writer, IReadOnlyDictionary<string, PropertyValue> properties)
    {
        writer.Count(properties.Count, RealtimeLimits.MaxProperties);
        foreach (var (key, value) in properties)
        {
            writer.String(key, RealtimeLimits.MaxPropertyKeyBytes);
            value.Write(writer);
        }
    }

    public static IReadOnlyDictionary<string, PropertyValue> Read(ref WireReader reader)
    {
        int count = reader.Count(RealtimeLimits.MaxProperties);
        var properties = new Dictionary<string, PropertyValue>(count);
        for (int i = 0; i < count && !reader.Failed; i++)
        {
            string key = reader.String(RealtimeLimits.MaxPropertyKeyBytes);
            if (!properties.TryAdd(key, PropertyValue.Read(ref reader))) reader.Fail();
        }
        return properties;
    }
}
