using System.Net;

namespace Taprealm.Game.Tests;

/// <summary>Passes requests to the real server (or answers them itself) and remembers what was sent.</summary>
public sealed class RecordingHandler : DelegatingHandler
{
    private readonly Func<string, string?>? answer;

    public RecordingHandler(Func<string, string?>? answer = null) : base(new SocketsHttpHandler()) => this.answer = answer;

    public List<(string Endpoint, string Form, string? Authorization)> Sent { get; } = new();
    /// <summary>Runs just before a request to this endpoint leaves.</summary>
    public Action<string>? BeforeSend { get; set; }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
    {
        var endpoint = request.RequestUri!.Segments[^1];
        var form = request.Content == null ? "" : await request.Content.ReadAsStringAsync(ct);
        lock (Sent) Sent.Add((endpoint, form, request.Headers.Authorization?.Parameter));
        BeforeSend?.Invoke(endpoint);
        if (answer?.Invoke(endpoint) is { } text)
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(text) };
        return await base.SendAsync(request, ct);
    }

    public string[] Endpoints()
    {
        lock (Sent) return Sent.Select(s => s.Endpoint).ToArray();
    }
}
