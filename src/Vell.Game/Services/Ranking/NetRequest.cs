using System.Collections.Concurrent;
using System.Text.Json;
using Vell.Engine;

namespace Vell.Game;

/// <summary>
/// Requests to the ranking server, alive for the whole run on the element "NetRequest". A call (a GET, or a POST
/// with a JSON body) goes out at once on a worker; its answer is read and handed to the caller's callbacks on the
/// frame thread, in a later frame. A request that gets no answer within <see cref="RankSettings.RequestTimeout"/> fails as a transport failure, so nothing
/// waits for ever.
/// </summary>
public sealed class NetRequest : Component
{
    public const string ObjectName = "NetRequest";
    public const string LogChannel = "NetTools";

    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };
    private static NetRequest? instance;

    private readonly ConcurrentQueue<Action> answers = new();
    private int inFlight;

    static NetRequest() => StaticState.OnReset(() => instance = null);

    /// <summary>The live request object; made under the game's persistent elements on first use.</summary>
    public static NetRequest Instance
    {
        get
        {
            if (instance is { element.IsDestroyed: false }) return instance;
            var parent = World.Canvas.Find(GameApp.PersistentRootName) ?? World.Canvas;
            var holder = new Element(ObjectName).SetSize(0, 0);
            holder.SetParent(parent, false);
            return instance = holder.AddComponent<NetRequest>();
        }
    }

    /// <summary>Requests sent whose answer has not been handed over yet.</summary>
    public int Pending => Volatile.Read(ref inFlight);

    public override bool WantsFrames => Pending > 0;

    public override void Update()
    {
        while (answers.TryDequeue(out var answer))
        {
            Interlocked.Decrement(ref inFlight);
            answer();
        }
    }

    /// <summary>
    /// GETs the server's base address followed by <paramref name="uri"/> (its values already path segments).
    /// <paramref name="checkSum"/> and <paramref name="args"/> are part of the call's shape and are not sent.
    /// </summary>
    public void Call(string uri, string checkSum, IReadOnlyDictionary<string, string>? args,
        Action<Dictionary<string, JsonElement>> onComplete, Action<NetCode, string> onError) =>
        Send(uri, target => new HttpRequestMessage(HttpMethod.Get, target), onComplete, onError);

    /// <summary>POSTs <paramref name="json"/> as an application/json body to the base address followed by <paramref name="uri"/>.</summary>
    public void Post(string uri, string json, Action<Dictionary<string, JsonElement>> onComplete, Action<NetCode, string> onError) =>
        Send(uri, target => new HttpRequestMessage(HttpMethod.Post, target)
        {
            Content = new StringContent(json, System.Text.Encoding.UTF8, "application/json"),
        }, onComplete, onError);

    private void Send(string uri, Func<Uri, HttpRequestMessage> request,
        Action<Dictionary<string, JsonElement>> onComplete, Action<NetCode, string> onError)
    {
        string address = RankSettings.BaseAddress + uri;
        Interlocked.Increment(ref inFlight);
        if (!Uri.TryCreate(address, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }, out var target)
            || (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps))
        {
            answers.Enqueue(() => TransportFailed(uri, "not a web address: " + RankSettings.ServerSettingName, onError));
            return;
        }
        TimeSpan timeout = RankSettings.RequestTimeout;
        _ = Task.Run(async () =>
        {
            try
            {
                using var cancel = new CancellationTokenSource(timeout);
                using var message = request(target);
                using var response = await Client.SendAsync(message, cancel.Token);
                string body = await response.Content.ReadAsStringAsync(cancel.Token);
                if (response.IsSuccessStatusCode || HasCode(body))
                {
                    // Refusals such as "too many requests" (429) or a storage failure (503) carry the server's own code.
                    answers.Enqueue(() => Answered(address, body, onComplete, onError));
                    return;
                }
                string status = "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase;
                if (response.StatusCode == System.Net.HttpStatusCode.TooManyRequests)
                    answers.Enqueue(() => Refused(NetCode.TooMany, status, onError));
                else
                    answers.Enqueue(() => TransportFailed(uri, status, onError));
            }
            catch (OperationCanceledException)
            {
                answers.Enqueue(() => TransportFailed(uri, $"no answer within {timeout.TotalSeconds:0.#} s", onError));
            }
            catch (Exception error)
            {
                answers.Enqueue(() => TransportFailed(uri, error.Message, onError));
            }
        });
    }

    // An error answer whose body is the server's JSON object with a code of its own.
    private static bool HasCode(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("code", out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void Refused(NetCode code, string msg, Action<NetCode, string> onError)
    {
        Log.Info(LogChannel + ": Return Error:" + code + "; msg:" + msg);
        onError(code, msg);
    }

    private static void TransportFailed(string uri, string error, Action<NetCode, string> onError)
    {
        Log.Info(LogChannel + ": uri:" + uri + "; msg:" + error);
        onError(NetCode.Unknown, error);
    }

    /// <summary>Reads an answer: code 0 hands over "data" (or the whole object), any other code is the caller's error.</summary>
    internal static void Answered(string address, string body, Action<Dictionary<string, JsonElement>> onComplete, Action<NetCode, string> onError)
    {
        try
        {
            Dictionary<string, JsonElement> answer;
            using (var document = JsonDocument.Parse(body))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the answer is not a JSON object");
                answer = MyJsonData.ToMap(document.RootElement);
            }
            int code = MyJsonData.GetInt(answer, "code");
            if (code != 0)
            {
                Refused((NetCode)code, MyJsonData.GetString(answer, "msg"), onError);
                return;
            }
            if (!answer.TryGetValue("data", out var data))
            {
                onComplete(answer);
                return;
            }
            onComplete(data.ValueKind == JsonValueKind.Object
                ? MyJsonData.ToMap(data)
                : new Dictionary<string, JsonElement>(StringComparer.Ordinal) { ["data"] = data });
        }
        catch (Exception failure)
        {
            Log.Info("URL:" + address + "--->" + LogChannel + "Return Error:" + NetCode.JsonError + "; msg:" + failure.Message);
            onError(NetCode.JsonError, failure.ToString());
        }
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
