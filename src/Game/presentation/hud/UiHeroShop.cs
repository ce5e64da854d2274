using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The summon button of the HUD: each accepted press raises "buy_hero" (the board decides whether
/// the purchase goes through). It takes its first press 0.2 s of game time after it is made and
/// then at most one press per 0.1 s; the wait stands still while the game is paused.
/// </summary>
public sealed class UiHeroShop : Component
{
    public const string SummonSound = "zhaohuanHero";

    /// <summary>Game seconds between two accepted presses.</summary>
    public const float PressInterval = 0.1f;

    public float buyCd = 0.2f;

    /// <summary>The press effect; switched off and on again (and drawn on top) by every accepted press.</summary>
    public SceneObject? effet;

    protected override void OnFirstFrame() => GetComponent<Button>()?.Clicked.Add(buyHero);

    protected override void OnFrame() => buyCd = Math.Max(0f, buyCd - GameTime.DeltaTime);

    public void buyHero()
    {
        if (buyCd > 0f || HudPause.IsPaused)
            return;
        HudSound.Play(SummonSound);
        if (effet is not null)
        {
            effet.SetActive(false);
            effet.SetActive(true);
            effet.Transform.SetAsLastSibling();
        }
        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        buyCd = PressInterval;
    }
}
