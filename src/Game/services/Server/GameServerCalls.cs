using System.Text.Json;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Serialization;

namespace GameApp;

/// <summary>
/// What both clients of the game server do with a GET: log the address, send it, and on a reply
/// log its text and read it as the expected record (a new record when it does not read). A failed
/// request calls nothing back; its first failure of each kind is logged.
/// </summary>
internal static class GameServerCalls
{
    public const string Service = "game server";

    /// <summary>False, with one information line per run, when no server address is set.</summary>
    public static bool IsOn()
    {
        if (ServiceSettings.Current.HasGameServer)
            return true;
        ServiceNotices.Current.InfoOnce(Service, "The game server address is not set; no request goes to the game server.");
        return false;
    }

    public static void Get<T>(string url, Action<T>? callback)
        where T : new()
    {
        Log.Info("url ==> " + url);
        ServiceHttp.Current.Get(url, reply =>
        {
            if (!reply.Succeeded)
            {
                ServiceNotices.Current.FailureOnce(Service, reply.Failure, "game server request failed: " + reply.Error);
                return;
            }
            Log.Info(reply.Text);
            callback?.Invoke(Read<T>(reply.Text));
        });
    }

    /// <summary>The reply as a <typeparamref name="T"/>; a new one when the text is not such a record.</summary>
    public static T Read<T>(string text)
        where T : new()
    {
        if (TryRead<T>(text, out var value))
            return value;
        return new T();
    }

    public static bool TryRead<T>(string text, out T value)
        where T : new()
    {
        try
        {
            if (SerializerJson.Deserialize<T>(text) is { } read)
            {
                value = read;
                return true;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Info($"The game server's reply is not a {typeof(T).Name} ({e.Message}).");
        }
        value = new T();
        return false;
    }
}
