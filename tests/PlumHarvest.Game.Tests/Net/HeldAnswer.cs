using PlumHarvest.Game.Net;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>An answer the test gives when it chooses, to put answers in a chosen order.</summary>
public sealed class HeldAnswer
{
    private readonly TaskCompletionSource<HttpResult> _answer = new();
    private FakeRequest? _request;

    /// <summary>The request has arrived and waits.</summary>
    public bool Asked => _request is not null;

    public void Release(FakeReply reply) => _answer.SetResult(reply.Make(_request ?? throw new InvalidOperationException("nothing asked yet")).Result);

    internal Task<HttpResult> Wait(FakeRequest request)
    {
        _request = request;
        return _answer.Task;
    }
}
