/*
 * Gives HTTP code canned answers: the synchronous and asynchronous paths both end in Send, which
 * logs the address in Seen and looks it up in Routes.
 */
using System.Net;
using System.Text;

namespace Hopdash.Tests.Support;

/// <summary>Answers by address, without a network: a status and body, or an exception.</summary>
internal sealed class FakeHandler : HttpMessageHandler
{
    /// <summary>
    /// Keys must match AbsoluteUri exactly, so a bare host needs its trailing slash.
    /// </summary>
    public Dictionary<string, Func<HttpResponseMessage>> Routes { get; } = new();

    public List<string> Seen { get; } = new();

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromResult(Send(request, cancellationToken));

    protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string address = request.RequestUri!.AbsoluteUri;
        // Requests may run in parallel, and List is not made for concurrent adds.
        lock (Seen)
            Seen.Add(address);
        if (!Routes.TryGetValue(address, out var answer))
            throw new HttpRequestException("Connection refused", new System.Net.Sockets.SocketException(111));
        return answer();
    }

    /// <summary>
    /// Builds a new response per call, because a caller may dispose the one it got.
    /// </summary>
    public static Func<HttpResponseMessage> Page(HttpStatusCode status, string body) =>
        () => new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "text/html") };
}
