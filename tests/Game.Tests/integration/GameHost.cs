using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Integration;

/// <summary>
/// The whole game on a headless host, as the desktop starts it: the shipped assets, tables and
/// authored flow, every real template, a temporary preferences store and a seeded random source.
/// Only the display is a double (so the start-up's resolution rule has a device to talk to).
/// The player acts through the pointer only: presses by name through the event system, drags
/// over the screen points of world objects. Logs go to memory; 60 frames a second.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const string Hud = "UiBattle(Clone)/";
    public const string Summon = Hud + UiBattleView.HeroShopPath;
    public const string OfferPanel = "UiLevelUpAutoChess(Clone)";
    public const string FirstCard = OfferPanel + "/Cards/SkillInfo1";
    public const string ResultView = "UiChapterClear(Clone)";

    public const int ScreenWidth = 540;
    public const int ScreenHeight = 960;

    private readonly GameBed _bed;

    /// <param name="storeFolder">An existing folder to keep the store in (kept at the end); a fresh temporary one when null.</param>
    public GameHost(int seed = 11, string? storeFolder = null)
    {
        _bed = new GameBed("game", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, RandomSeed = seed, ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight }, storeFolder: storeFolder)
        {
            Situation = () => $"flow state '{FlowState}', scene '{ActiveScene}'",
        };
        SharedRandom.Shared = new SharedRandom(seed);
        FlowControlHooks.Display = new Flow.Control.DisplayDouble();
        // The first run's tutorial would cover everything but its target; these tests press freely.
        GuideData.isShowGuide = false;
    }

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public MemoryLogSink Logs => _bed.Logs;

    public Plinketh.Engine.Storage.PreferencesStore Store => _bed.Store;

    public AutoChessGameMgr Controller => AutoChessGameMgr.Instance ?? throw new InvalidOperationException("No flow controller.");

    public string? FlowState => AutoChessGameMgr.Instance?.Flow?.CurrentState;

    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Starts the game as the desktop host does.</summary>
    public void Boot()
    {
        GameEntry.Start(Runtime);
        Until(() => AutoChessGameMgr.Instance?.HasStarted == true, 120, "the controller's start-up");
    }

    public void Frames(int count) => _bed.Frames(count);

    public void Seconds(float seconds) => _bed.Seconds(seconds);

    /// <summary>Steps until the condition holds; fails the test when it does not within the limit.</summary>
    public void Until(Func<bool> condition, int maxFrames, string what) => _bed.Until(condition, maxFrames, what);

    /// <summary>Waits until the button at the path can be pressed and nothing covers it, then clicks it through the pointer.</summary>
    public void Click(string path, int maxFrames = 600)
    {
        Until(() => Pressable(path), maxFrames, $"a pressable '{path}'");
        UiTest.Click(Runtime, path);
    }

    /// <summary>The button at the path is there, can be pressed, and the pointer at its centre reaches it.</summary>
    public bool Pressable(string path)
    {
        if (SceneObject.Find(path) is not { } target || target.GetComponent<Button>() is not { } button || !button.IsInteractable())
            return false;
        if (GameBed.LoadingShown())
            return false;
        var hit = Runtime.Service<UiSystem>().HitTest(UiTest.CenterOf(target));
        return hit is not null && hit.Transform.IsChildOf(target.Transform);
    }

    /// <summary>Screen point (pixels, y up) of a world position through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>Presses over one world point, moves the pointer in steps over another, releases there.</summary>
    public void DragWorld(Vector3 from, Vector3 to, int steps = 20)
    {
        var start = ScreenOf(from);
        var end = ScreenOf(to);
        UiTest.MoveTo(Runtime, start);
        UiTest.Press(Runtime, start);
        // Held a little before moving, as a finger does.
        for (var i = 0; i < 3; i++)
            UiTest.MoveTo(Runtime, start, pressed: true);
        for (var i = 1; i <= steps; i++)
            UiTest.MoveTo(Runtime, Vector2.Lerp(start, end, i / (float)steps), pressed: true);
        UiTest.MoveTo(Runtime, end, pressed: true);
        UiTest.Release(Runtime, end);
    }

    // ---- the battle screens ----------------------------------------------------------------------

    public bool OfferOpen() =>
        SceneObject.Find(OfferPanel)?.GetComponent<UiLevelUpAutoChess>() is { } panel && panel.skillList[0] != 0 && Pressable(FirstCard);

    /// <summary>Waits for the offer to fill, taps the first card and confirms it; answers the offer.</summary>
    public int[] PickFirstSkill()
    {
        Until(OfferOpen, 300, "a filled skill offer");
        var panel = SceneObject.Find(OfferPanel)!.GetComponent<UiLevelUpAutoChess>()!;
        var offer = panel.skillList.ToArray();
        Click(FirstCard);
        Click(FirstCard + "/BtnSelect");
        Until(() => !panel.IsAlive() || !panel.SceneObject.ActiveInHierarchy, 30, "the offer panel to close");
        return offer;
    }

    /// <summary>
    /// Plays the battle in progress to its end as a steady player does: every 15 frames a skill
    /// offer is answered with its first card, else a hero is bought while the board has room (the
    /// battle gold topped up to the price). <paramref name="watched"/> runs after every 15 frames.
    /// </summary>
    public void PlayBattle(Action? watched = null)
    {
        var data = DataMgr.Instance;
        var registry = DiceData.Instance;
        for (var frame = 0; frame < 600 * 60 && FlowState is "battle preparation" or "waiting for the first hero" or "battle running"; frame += 15)
        {
            if (OfferOpen())
                PickFirstSkill();
            else if (registry.diceHeroes.Count < 15 && Pressable(Summon))
            {
                data.PlayerData!.Gold = Math.Max(data.PlayerData.Gold, data.PlayerData.GetGoldConsume());
                Click(Summon);
            }
            Frames(15);
            watched?.Invoke();
        }
    }

    /// <summary>The text a label shows, without its rich-text tags.</summary>
    public static string? Label(string path) =>
        SceneObject.Find(path)?.GetComponent<Text>()?.Content is { } content ? System.Text.RegularExpressions.Regex.Replace(content, "<[^>]*>", string.Empty) : null;

    /// <summary>Logs in, presses the lobby's battle button and waits for the battle's preparation.</summary>
    public void EnterBattle()
    {
        Boot();
        Click("UiLogin(Clone)/BtnLogin");
        Until(() => FlowState == "chapter screen" && Controller.UiChapter?.SceneObject.IsAlive() == true, 300, "the lobby");
        Click("UiChapter(Clone)/TiaoZhan/MainRoot/BtnChallenge");
        Until(() => FlowState == "battle preparation", 600, "the battle preparation");
    }

    /// <summary>Into a running battle: the lobby's battle button, the opening pick, <paramref name="heroes"/> heroes bought.</summary>
    public void StartBattle(int heroes)
    {
        EnterBattle();
        PickFirstSkill();
        BuyHeroes(heroes);
        Until(() => FlowState == "battle running", 120, "the battle start");
    }

    /// <summary>Presses the summon button until <paramref name="heroes"/> heroes stand on the board.</summary>
    public void BuyHeroes(int heroes)
    {
        var registry = DiceData.Instance;
        for (var presses = 0; registry.diceHeroes.Count < heroes; presses++)
        {
            if (presses > heroes * 4)
                throw new Xunit.Sdk.XunitException($"the summon button gave {registry.diceHeroes.Count} heroes of {heroes}");
            Click(Summon);
            Seconds(0.2f);
        }
    }

    /// <summary>Deals every hero on the board a blow that kills it (the invincible too): the loss, unless a hero comes.</summary>
    public static void KillEveryHero()
    {
        foreach (var hero in DiceData.Instance.diceHeroes.ToArray())
        {
            var unit = hero.SelfThis!.GetComponent<DiceHero>()!;
            unit.isInvincible = false;
            unit.ApplyDamage(unit.RestHp + unit.MaxHp, unit, 1, false);
        }
    }

    /// <summary>The result screen is up, showing a win (true) or a loss (false); null while there is none.</summary>
    public static bool? ResultShown() => SceneObject.Find(ResultView)?.GetComponent<UiChapterClearView>()?.IsWin;

    /// <summary>The info and error lines that mention the text.</summary>
    public IEnumerable<string> LinesWith(string text) =>
        Logs.Lines.Where(l => l.Message.Contains(text, StringComparison.Ordinal)).Select(l => l.Message);

    public void Dispose() => _bed.Dispose();
}
