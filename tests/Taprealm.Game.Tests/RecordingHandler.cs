using System.Net;

namespace Taprealm.Game.Tests;

/// <summary>Passes requests to the real server (or answers them itself) and remembers what was sent.</summary>
public sealed class RecordingHandler : DelegatingHandler
{
    private readonly Func<string, HttpResponseMessage?>? respond;

    /// <summary>Answers an endpoint with 200 and the given text, or passes it on when the text is null.</summary>
    public RecordingHandler(Func<string, string?>? answer = null) : base(new SocketsHttpHandler()) =>
        respond = answer == null ? null : endpoint => answer(endpoint) is { } text ? Ok(text) : null;

    private RecordingHandler(Func<string, HttpResponseMessage?> respond) : base(new SocketsHttpHandler()) => this.respond = respond;

    /// <summary>Answers an endpoint with the given response (or throws, as a dead connection does), or passes it on when null.</summary>
    public static RecordingHandler Responding(Func<string, HttpResponseMessage?> respond) => new(respond);

    public static HttpResponseMessage Ok(string text) => new(HttpStatusCode.OK) { Content = new StringContent(text) };

    public List<(string Endpoint, string Form, string? Authorization)> Sent { get; } = new();
    /// <summary>Runs just before a request to this endpoint leaves.</summary>
    public Action<string>? BeforeSend { get; set; }

    // Off the caller's thread, as a real network answers, so the game never blocks on a held reply.
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct) =>
        Task.Run(() => Handle(request, ct), ct);

    private async Task<HttpResponseMessage> Handle(HttpRequestMessage request, CancellationToken ct)
    {
        var endpoint = request.RequestUri!.Segments[^1];
        var form = request.Content == null ? "" : await request.Content.ReadAsStringAsync(ct);
        lock (Sent) Sent.Add((endpoint, form, request.Headers.Authorization?.Parameter));
        BeforeSend?.Invoke(endpoint);
        return respond?.Invoke(endpoint) ?? await base.SendAsync(request, ct);
    }

    public string[] Endpoints()
    {
        lock (Sent) return Sent.Select(s => s.Endpoint).ToArray();
    }

    public int SentTo(string endpoint) => Endpoints().Count(e => e == endpoint);
}
