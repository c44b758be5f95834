using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Rackhaven.Protocol.Backend;

namespace Rackhaven.Server.Backend;

/// <summary>Turns every failure into the one error body the client reads: a code and a message.</summary>
internal sealed class BackendErrorMiddleware(RequestDelegate next, ILogger<BackendErrorMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (BackendException refusal)
        {
            if (refusal.RetryAfter is { } wait)
                context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            await WriteAsync(context, refusal.Status, refusal.Code, refusal.Message);
        }
        catch (BadHttpRequestException bad) when (bad.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await WriteAsync(context, bad.StatusCode, BackendErrorCodes.ValueTooLarge, "The request body is too large.");
        }
        catch (BadHttpRequestException bad)
        {
            string detail = bad.InnerException?.Message ?? bad.Message;
            await WriteAsync(context, StatusCodes.Status400BadRequest, BackendErrorCodes.InvalidParameters, "The request is not valid: " + detail);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception failure)
        {
            log.LogError(failure, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await WriteAsync(context, StatusCodes.Status500InternalServerError, BackendErrorCodes.InternalError,
                "The server failed to handle the request; the failure has been logged.");
        }
    }

    private static async Task WriteAsync(HttpContext context, int status, int code, string message)
    {
        if (context.Response.HasStarted) return;
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new BackendError(code, message, status), BackendJson.Options);
    }
}
