using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>What the lobby's screen components share: finding their parts, binding buttons, texts, sounds and the pop-in.</summary>
internal static class ShellUi
{
    /// <summary>Seconds a popup takes to pop in.</summary>
    public const float PopSeconds = 0.2f;

    /// <summary>Scale a popup starts its pop-in from.</summary>
    public const float PopStartScale = 0.5f;

    /// <summary>True when the transform's object exists and has not been destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? transform) =>
        transform is not null && transform.SceneObject.IsAlive();

    /// <summary>Scales the popup's body from one half to full size with an overshoot.</summary>
    public static void PopIn(Transform? root)
    {
        if (!Alive(root))
            return;
        root.KillTweens();
        root.LocalScale = new Vector3(PopStartScale);
        root.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack);
    }

    public static void Sound(string key) => FxMgr.Instance.PlayButtonClick(key);

    public static void CloseSound() => FxMgr.Instance.PlayCloseButtonClick();

    /// <summary>The localized text of a key (the key itself when it has none).</summary>
    public static string Tr(string key) => ConfigMgr.Instance.GetI18nStr(key);

    /// <summary>The child at a path, or null with a logged error naming the owner: a template without it is a template fault.</summary>
    public static Transform? Part(Component owner, Transform? parent, string path)
    {
        var found = parent?.Find(path);
        if (found is null)
            Log.Error($"{owner.GetType().Name}: no '{path}' under '{parent?.Name ?? "nothing"}'.");
        return found;
    }

    /// <summary>A component on the child at a path, or null with a logged error.</summary>
    public static T? Part<T>(Component owner, Transform? parent, string path)
        where T : class
    {
        var found = Part(owner, parent, path);
        if (found is null)
            return null;
        var component = found.SceneObject.GetComponent<T>();
        if (component is null)
            Log.Error($"{owner.GetType().Name}: '{path}' carries no {typeof(T).Name}.");
        return component;
    }

    /// <summary>A component on the child at a path when the child exists; null without a log line.</summary>
    public static T? Optional<T>(Transform? parent, string path)
        where T : class => parent?.Find(path)?.SceneObject.GetComponent<T>();

    /// <summary>Replaces every listener of the button by one, so a press acts on what is shown now.</summary>
    public static void Rebind(Button? button, Action action)
    {
        if (button is null)
            return;
        button.Clicked.RemoveAll();
        button.Clicked.Add(action);
    }

    public static void Rebind(Transform? parent, string path, Action action) =>
        Rebind(Optional<Button>(parent, path), action);

    public static void SetText(Text? text, string content)
    {
        if (text.IsAlive())
            text.Content = content;
    }

    public static void SetText(Transform? parent, string path, string content) => SetText(Optional<Text>(parent, path), content);

    public static void Show(Transform? part, bool shown)
    {
        if (Alive(part))
            part.SceneObject.SetActive(shown);
    }

    public static void Show(Transform? parent, string path, bool shown) => Show(parent?.Find(path), shown);

    /// <summary>Sets an image's sprite from the catalog once it has loaded, unless the image has gone by then.</summary>
    public static void LoadSprite(Image? image, string? key, Action? loaded = null)
    {
        if (image is null || string.IsNullOrEmpty(key))
            return;
        Runtime.Current.Assets.LoadAsync<Sprite>(key).Completed += request =>
        {
            if (!image.IsAlive() || request.Result is null)
                return;
            image.Sprite = request.Result;
            loaded?.Invoke();
        };
    }

    /// <summary>Makes a template's instance fill a lobby parent, as a child drawn at its own sorting order.</summary>
    public static void FitInto(SceneObject instance)
    {
        if (instance.Transform is RectTransform rect)
        {
            rect.Stretch();
            rect.LocalScale = Vector3.One;
        }
        if (instance.GetComponent<Canvas>() is { } canvas)
            canvas.OverrideSorting = true;
    }
}
