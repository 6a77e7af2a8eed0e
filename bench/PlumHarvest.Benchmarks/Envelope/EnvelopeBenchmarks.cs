using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Envelope;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;

namespace PlumHarvest.Benchmarks.Envelope;

/// <summary>
/// The request envelope per call, for a coin order whose plain body is about 1 KB: the client's
/// seal (encrypt and sign), the services' open (Base64, decrypt, check the signature, parse) and
/// the sealed answer. Time and bytes allocated per call.
/// </summary>
[MemoryDiagnoser]
public class EnvelopeBenchmarks
{
    private const int PlainBytes = 1024;
    private static readonly DeploymentSecrets s_secrets = new("Ab3dEf6hIj9kLm2nOp5qRs8t", "Zk9xQ2Rt", "Q7wErTy5uIoP1aSdFgHjKlZxCvBnM0q9");

    private string _url = "";
    private string _plain = "";
    private byte[] _key = [];
    private JsonObject _answer = new();
    private EnvelopeReader _reader = null!;
    private DefaultHttpContext _context = null!;
    private MemoryStream _sentBody = null!;
    private byte[] _plainBytes = [];
    private byte[] _bodyBuffer = [];
    private byte[] _signatureBuffer = [];
    private byte[] _sentBytes = [];
    private byte[] _plainBuffer = [];
    private string _signature = "";
    private string _path = "";
    private string _query = "";

    [GlobalSetup]
    public void Setup()
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        _url = RequestUrls.Operation("http://127.0.0.1:5080/coin", ApiCodes.CoinOrder, s_secrets.ApiKey, now);
        var device = new JsonObject { [WireNames.DeviceId] = "bench-device", [WireNames.SimCountry] = "BR" };
        JsonObject body = RequestBodies.CoinOrder(device, CoinTypes.Cash, 0.15);
        int filler = PlainBytes - body.ToJsonString().Length - "\"padding\":\"\",".Length;
        ((JsonObject)body[WireNames.Device]!)["padding"] = new string('x', Math.Max(0, filler));
        _plain = body.ToJsonString();
        _key = RequestCrypto.KeyBytes(s_secrets.CipherKey);
        _answer = ProtocolAnswer.Ok(JsonValue.Create("0123456789abcdef0123456789abcdef"));

        _reader = new EnvelopeReader(new EnvelopeSettings(), new ServiceClock(TimeProvider.System));
        SignedRequest signed = SignedRequest.Create(_url, _plain, s_secrets);
        _sentBody = new MemoryStream(Encoding.ASCII.GetBytes(signed.Body));
        _plainBytes = Encoding.UTF8.GetBytes(_plain);
        _bodyBuffer = new byte[RequestEnvelope.BodyLength(_plainBytes.Length)];
        _signatureBuffer = new byte[RequestSignature.Length];
        _sentBytes = Encoding.ASCII.GetBytes(signed.Body);
        _plainBuffer = new byte[_sentBytes.Length];
        _signature = signed.Signature;
        (_path, _query) = RequestSignature.SplitUrl(_url);
        _context = new DefaultHttpContext();
        var uri = new Uri(_url);
        _context.Request.Method = "POST";
        _context.Request.Path = uri.AbsolutePath;
        _context.Request.QueryString = new QueryString(uri.Query);
        _context.Features.Get<IHttpRequestFeature>()!.RawTarget = uri.PathAndQuery;
        _context.Request.Headers[ProtocolHeaders.Signature] = signed.Signature;
        _context.Request.ContentLength = _sentBody.Length;
        _context.Request.Body = _sentBody;
    }

    /// <summary>The client's side: the cipher body in URL-safe Base64 and its signature.</summary>
    [Benchmark]
    public SignedRequest SealRequest() => SignedRequest.Create(_url, _plain, s_secrets);

    /// <summary>The services' side of the same request, up to its parsed JSON body.</summary>
    [Benchmark]
    public async Task<JsonObject?> OpenRequest()
    {
        _sentBody.Position = 0;
        (JsonObject? body, EnvelopeFailure? failure) = await _reader.OpenAsync(_context, s_secrets);
        return failure is null ? body : throw new InvalidOperationException(failure.Reason);
    }

    /// <summary>The client's side into the caller's buffers: what the envelope itself allocates.</summary>
    [Benchmark]
    public int SealIntoSpans() => RequestEnvelope.Seal(_url, _plainBytes, s_secrets, _bodyBuffer, _signatureBuffer);

    /// <summary>The services' side into the caller's buffer, up to the plain bytes (no JSON tree).</summary>
    [Benchmark]
    public int OpenIntoSpans() =>
        RequestEnvelope.Open(_sentBytes, _path.AsSpan(), _query.AsSpan(), _signature, s_secrets, _plainBuffer, out int length) == EnvelopeCheck.Opened
            ? length
            : throw new InvalidOperationException("the envelope did not open");

    /// <summary>A coin order's answer, encrypted.</summary>
    [Benchmark]
    public byte[] SealAnswer() => ProtocolAnswer.Seal(_answer, _key);
}
