using System.Globalization;
using Plinketh.Engine.Serialization;

namespace GameApp;

/// <summary>The game server's action client: GET requests whose query carries an action and a JSON text.</summary>
public class HttpHelper : Singleton<HttpHelper>
{
    /// <summary>The game server's base address (scheme and host, no trailing "/"); empty when no server is set.</summary>
    public static string ServerIP => ServiceSettings.Current.GameServer;

    /// <summary>
    /// Sends <paramref name="action"/> with the JSON text of <paramref name="data"/>. On a reply the
    /// callback gets it read as a <typeparamref name="T"/>, or a new <typeparamref name="T"/> when it
    /// does not read; a failed request calls nothing back.
    /// </summary>
    public void Send<T>(string action, object? data, Action<T>? callback)
        where T : new()
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!GameServerCalls.IsOn())
            return;
        GameServerCalls.Get(Url(action, data), callback);
    }

    /// <summary>The address of an action; action and JSON text are escaped, so any data arrives intact.</summary>
    public static string Url(string action, object? data) => string.Format(
        CultureInfo.InvariantCulture,
        "{0}/?action={1}&data={2}",
        ServerIP,
        Uri.EscapeDataString(action),
        Uri.EscapeDataString(SerializerJson.Serialize(data)));
}
