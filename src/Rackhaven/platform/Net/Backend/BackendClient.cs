using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Rackhaven.Platform.Engine;
using Rackhaven.Protocol;
using Rackhaven.Protocol.Backend;

namespace Rackhaven.Platform.Net.Backend;

/// <summary>
/// The game's door to the back-end. Every operation is sent at once without waiting; its answer
/// comes back exactly once, as a success or an error callback run from the main-thread queue.
/// A sign-in's ticket is kept and sent with every later request.
/// </summary>
public sealed class BackendClient : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient _http;
    private readonly MainThreadQueue _mainThread;
    private readonly CancellationTokenSource _closing = new();
    private volatile string? _ticket;

    public BackendClient(Uri baseAddress, MainThreadQueue mainThread, TimeSpan? timeout = null)
    {
        _http = new HttpClient { BaseAddress = ServerEndpoints.Below(baseAddress, ProtocolInfo.ApiPrefix + "/"), Timeout = timeout ?? DefaultTimeout };
        _mainThread = mainThread;
    }

    public Uri BaseAddress => _http.BaseAddress!;

    /// <summary>True once a sign-in has answered; the ticket itself never leaves this class.</summary>
    public bool HasTicket => _ticket is not null;

    /// <summary>Safe from any thread. Callbacks run on the main thread when it drains its queue.</summary>
    public void Send<TResponse>(BackendRequest<TResponse> request, Action<TResponse> onSuccess, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        _ = SendAsync(request, onSuccess, onError);
    }

    private async Task SendAsync<TResponse>(BackendRequest<TResponse> request, Action<TResponse> onSuccess, Action<BackendError> onError)
    {
        Action answer;
        try
        {
            var response = await ExchangeAsync(request).ConfigureAwait(false);
            if (response is SignInResult signIn) _ticket = signIn.SessionTicket;
            answer = () => onSuccess(response);
        }
        catch (BackendCallException failed)
        {
            answer = () => onError(failed.Error);
        }
        catch (Exception unexpected) when (!_closing.IsCancellationRequested)
        {
            // Every request answers once; a fault of this client is an error answer, not silence.
            answer = () => onError(new BackendError(BackendErrorCodes.InternalError, $"{request.Route} failed in the client: {unexpected.Message}"));
        }
        catch (Exception) when (_closing.IsCancellationRequested)
        {
            return;
        }
        if (!_closing.IsCancellationRequested) _mainThread.Post(answer);
    }

    private async Task<TResponse> ExchangeAsync<TResponse>(BackendRequest<TResponse> request)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, request.Route)
        {
            Content = JsonContent.Create(request, request.GetType(), options: BackendJson.Options),
        };
        if (request.NeedsTicket && _ticket is { } ticket)
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        try
        {
            using var response = await _http.SendAsync(message, _closing.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new BackendCallException(await ReadErrorAsync(response).ConfigureAwait(false));
            return await response.Content.ReadFromJsonAsync<TResponse>(BackendJson.Options, _closing.Token).ConfigureAwait(false)
                ?? throw new JsonException("empty answer");
        }
        catch (HttpRequestException unreachable)
        {
            throw Unreachable($"Cannot resolve or reach the back-end at {_http.BaseAddress}: {unreachable.Message}");
        }
        catch (TaskCanceledException) when (!_closing.IsCancellationRequested)
        {
            throw Unreachable($"The back-end at {_http.BaseAddress} did not answer within {_http.Timeout.TotalSeconds:0} s.");
        }
        catch (JsonException unreadable)
        {
            throw new BackendCallException(new BackendError(BackendErrorCodes.InternalError,
                $"The back-end's answer to {request.Route} could not be read: {unreadable.Message}"));
        }
    }

    private static async Task<BackendError> ReadErrorAsync(HttpResponseMessage response)
    {
        int status = (int)response.StatusCode;
        try
        {
            if (await response.Content.ReadFromJsonAsync<BackendError>(BackendJson.Options).ConfigureAwait(false) is { } error)
                return error with { HttpStatus = status };
        }
        catch (JsonException)
        {
            // Not one of ours (a proxy's error page, say): described by its status below.
        }
        return new BackendError(BackendErrorCodes.InternalError, $"HTTP {status} {response.ReasonPhrase}", status);
    }

    private static BackendCallException Unreachable(string message) =>
        new(new BackendError(BackendErrorCodes.ConnectionError, message));

    /// <summary>Answers that arrive after this are dropped: nobody is left to run them.</summary>
    public void Dispose()
    {
        _closing.Cancel();
        _http.Dispose();
        _closing.Dispose();
    }

    private sealed class BackendCallException(BackendError error) : Exception(error.Message)
    {
        public BackendError Error { get; } = error;
    }
}
