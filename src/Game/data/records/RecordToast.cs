namespace GameApp;

/// <summary>
/// Where the records show a short message (a text key or a finished text); the UI manager's toast
/// installs itself here. Until then a message is only logged.
/// </summary>
public static class RecordToast
{
    public static Action<string>? Shower { get; set; }

    public static void Show(string text)
    {
        if (Shower is { } show)
            show(text);
        else
            Plinketh.Engine.Diagnostics.Log.Info("toast: " + text);
    }
}
