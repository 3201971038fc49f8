/*
 * Answers requests with one fixed status and body without a network, at once or, when held, after
 * the test releases them.
 */
using System.Net;
using System.Text;

namespace CardGame.Server.Tests;

/// <summary>An HTTP handler whose answers the test controls: held until released, or canned.</summary>
public sealed class GatedHandler(HttpStatusCode status, string body, string contentType = "application/json") : HttpMessageHandler
{
    /// <summary>
    /// Asynchronous continuations keep the waiting request's code from running inside the test's
    /// call to Release.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool Held { get; init; }

    public bool SawCancellation { get; private set; }

    /// <summary>
    /// Repeated calls do no harm, and requests sent after a release pass straight through.
    /// </summary>
    public void Release() => _release.TrySetResult();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (Held)
        {
            try
            {
                await _release.Task.WaitAsync(cancellationToken);
            }
            catch (OperationCanceledException)
            {
                SawCancellation = true;
                // Rethrown so that the caller still sees its request cancelled.
                throw;
            }
        }
        return new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, contentType), RequestMessage = request };
    }
}
