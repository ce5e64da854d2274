using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A floating label over a point of the world: still for 0.45 s, then rising 80 units while it
/// fades, destroyed after 1.5 s of game time. Never reused: disabling it destroys it.
/// </summary>
public sealed class UiLabelBy : Component
{
    public const float LifeTime = 1.5f;
    public const float StillTime = 0.45f;
    public const float RiseTime = 0.45f;
    public const float Rise = 80f;
    public const float FadeTime = 1.5f;

    [NonSerialized]
    private Text? _label;

    [NonSerialized]
    private Image? _img;

    public float time = LifeTime;

    /// <summary>The label text; found at the first <see cref="init"/>.</summary>
    public Text? Label => _label.OrNull();

    /// <summary>Shows <paramref name="str"/> at the screen point of <paramref name="worldPos"/> and starts the rise and fade.</summary>
    public void init(Vector3 worldPos, string str)
    {
        if (!_label.IsAlive())
            _label = Child<Text>("Text");
        if (_label.IsAlive())
        {
            _label.Content = str;
            var screen = UiHooks.WorldToScreen(worldPos);
            // The label sits on a screen-space canvas, whose world units are screen pixels.
            _label.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
            StartMove(_label);
        }
        if (!_img.IsAlive())
            _img = Child<Image>("Image");
        _img?.SceneObject.SetActive(false);
    }

    /// <summary>Listener of "game_stop": hides the label for the rest of its life.</summary>
    public void Hide(object[] args)
    {
        if (!_img.IsAlive() || !_label.IsAlive())
            return;
        _img.SceneObject.SetActive(false);
        _label.SceneObject.SetActive(false);
    }

    protected override void OnEnable() => EventMgr.Instance.AddEvent(GMEventType.game_stop, Hide);

    protected override void OnDisable()
    {
        EventMgr.Instance.RemoveEvent(GMEventType.game_stop, Hide);
        Destroy(SceneObject);
    }

    protected override void OnFrame()
    {
        time -= GameTime.DeltaTime;
        if (time <= 0f)
            Destroy(SceneObject);
    }

    private void StartMove(Text label)
    {
        label.Color = label.Color.WithAlpha(1f);
        var startY = label.Transform.Position.Y;
        var owner = SceneObject;
        Tweens.Sequence()
            .Insert(StillTime, label.Transform.MoveYTo(startY + Rise, RiseTime))
            .Insert(StillTime, Tween.To(label, static t => t.Color.A, static (t, a) => t.Color = t.Color.WithAlpha(a), 0f, FadeTime))
            .InsertCallback(LifeTime, () => Destroy(owner))
            .SetTarget(owner);
    }

    private T? Child<T>(string name)
        where T : class => Transform.Find(name)?.SceneObject.GetComponent<T>();
}
