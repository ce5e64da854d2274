using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>
/// The tutorial's library and equipment steps on the real lobby, followed as a player follows them:
/// every guide points at its target (the finger's stroke ends on it, a press there reaches it),
/// keeps its finger and text clear of the top bar and the tab bar, and waits while a reward
/// reveal covers the screen.
/// </summary>
public sealed class LibraryGuideTests : IDisposable
{
    private const int KnightCard = 311001;
    private const int ArcherScroll = 312001;
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    private static bool RevealOpen() =>
        UiMgr.Instance.UiItemGetInfo is Component reveal && reveal.IsAlive() && reveal.SceneObject.ActiveInHierarchy;

    private static UiGuideView? Shown() =>
        GuideMgr.Existing?.GuideView is { TargetBtn: { } target } view && view.SceneObject.ActiveInHierarchy && !RevealOpen()
        && target.IsAlive() && target.SceneObject.ActiveInHierarchy ? view : null;

    [Fact]
    public void Hero_level_wear_and_slot_level_steps_each_point_at_their_button_clear_of_the_bars()
    {
        _game.LoginAfterTheFirstBattle();
        var data = _game.Data;
        data.AddItemNum(KnightCard, 5, true, Vector3.Zero);
        data.AddItemNum(GameConst.GoldId, 5000, true, Vector3.Zero);
        data.AddItemNum(ArcherScroll, 10, true, Vector3.Zero);
        data.EquipmentsData!.AddEquipmentRandom(1, 3, 1);
        _game.Frames(10);
        EventMgr.Instance.ExecuteEvent(GMEventType.main_panel_change, new object[] { LobbyGame.Find(LobbyGame.Page)!.Transform, 2, false });

        var seen = new List<string>();
        for (var press = 0; press < 20 && !GuideData.Current!.GuideRecord.Contains((int)GuideType.equip_lv_up); press++)
        {
            if (!Settled())
            {
                // Wearing closes the piece's popup without a new guide; the player looks at the type again.
                var page = SceneObject.Find(HeroLibraryPage)?.GetComponent<UiEquipmentView>();
                Assert.True(page is not null && page.SceneObject.ActiveInHierarchy, "no guide came, steps so far: " + string.Join(", ", seen));
                UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(page.BtnTypes[page.currentEquipType - 1].SceneObject));
                continue;
            }
            var view = Shown()!;
            var target = view.TargetBtn!;
            seen.Add($"{view.guideType} on {target.Name}");
            PointsAtAndStaysClear(view);
            UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(target.SceneObject));
            _game.Frames(2);
            // The level-up result popup is closed as a player closes it.
            for (var i = 0; i < 10 && LobbyGame.Find("UiChapter(Clone)/UiHeroLevelUp") is { ActiveInHierarchy: true } result; i++)
            {
                _game.Seconds(0.5f);
                UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(result.Transform.Find("BtnClose")!.SceneObject));
                _game.Frames(2);
            }
        }

        var record = GuideData.Current!.GuideRecord;
        Assert.True(new[] { GuideType.hero_lv_up, GuideType.wear_equip, GuideType.equip_lv_up }.All(s => record.Contains((int)s)), "steps: " + string.Join(", ", seen) + " log: " + string.Join(" | ", _game.Logs.Lines.TakeLast(15).Select(l => l.Message)));
        Assert.Equal(1, data.EquipmentsData.GetPositionLevel(1, 3));
        Assert.DoesNotContain(_game.Logs.Errors, e => e.StartsWith("GuideMgr", StringComparison.Ordinal) || e.StartsWith("UiGuideView", StringComparison.Ordinal));
    }

    [Fact]
    public void A_guide_that_comes_while_a_reward_reveal_is_open_waits_until_it_closes()
    {
        _game.LoginAfterTheFirstBattle();
        _game.Data.AddItemNum(GameConst.Medal, 500, true, Vector3.Zero);
        _game.Frames(10);
        EventMgr.Instance.ExecuteEvent(GMEventType.main_panel_change, new object[] { LobbyGame.Find(LobbyGame.Page)!.Transform, 2, false });
        _game.Until(() => Shown() is { guideType: GuideType.open_medal_box }, 300, "the medal chest guide");
        UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(Shown()!.TargetBtn!.SceneObject));

        // The chest's cards open the library step while its reveal runs: nothing of a guide shows over or through it.
        _game.Until(() => RevealOpen(), 60, "the reveal");
        for (var frame = 0; frame < 120 && RevealOpen(); frame++)
        {
            Assert.False(FingerDrawn(), "a guide's finger is drawn while the reveal is open");
            if (frame % 20 == 19 && LobbyGame.Find("UiItemGet(Clone)/BtnNext") is { ActiveInHierarchy: true } next)
                UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(next));
            _game.Step();
        }
        for (var i = 0; i < 20 && RevealOpen(); i++)
        {
            if (LobbyGame.Find("UiItemGet(Clone)/BtnNext") is { ActiveInHierarchy: true } next)
                UiTest.ClickAt(_game.Runtime, UiTest.CenterOf(next));
            _game.Seconds(0.5f);
        }
        Assert.False(RevealOpen());

        _game.Until(() => Shown() is { guideType: GuideType.enter_ui_library }, 300, "the library guide after the reveal");
        _game.Frames(2);
        Assert.True(FingerDrawn());
        PointsAtAndStaysClear(Shown()!);
    }

    private static string Path(Transform? t)
    {
        var parts = new List<string>();
        for (; t is not null; t = t.Parent)
            parts.Add(t.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private const string HeroLibraryPage = "UiLibraryView(Clone)/UiLibraryView/Root/Viewport/Content/EquipmentPanel";

    /// <summary>Waits for a guide that stays: one shown for half a second, its target still (a guide replaced at once is no step the player sees).</summary>
    private bool Settled()
    {
        UiGuideView? last = null;
        var still = 0;
        return _game.Host.RunUntil(() =>
        {
            var now = Shown();
            still = now is not null && ReferenceEquals(now, last) && !Moving(now.TargetBtn!.Transform) ? still + 1 : 0;
            last = now;
            return still >= 30;
        }, 150);
    }

    private bool Moving(Transform? transform)
    {
        for (; transform is not null; transform = transform.Parent)
        {
            if (_game.Runtime.Tweens.IsTweening(transform) && transform.SceneObject.GetComponent<UiGuideView>() is null && transform.Name != "Finger")
                return true;
        }
        return false;
    }

    private bool FingerDrawn() =>
        _game.Runtime.Renderer.BuildFrame().Commands.ToArray().Any(c => c.Texture?.Name == GuideViewTemplate.FingerSprite && c.Color.A > 0f);

    /// <summary>
    /// The finger's stroke ends on the target and a press there reaches it; over a whole stroke the
    /// tip stays within half the target's height of it, and the hand and the text stay under the
    /// top bar and, unless the target sits in the tab bar, over it.
    /// </summary>
    private void PointsAtAndStaysClear(UiGuideView view)
    {
        var target = view.TargetBtn!;
        var rect = target.RectTransform.WorldCorners;
        var tip = view.FingerRoot!.Position;
        Assert.True(tip.X >= rect.BottomLeft.X && tip.X <= rect.TopRight.X && tip.Y >= rect.BottomLeft.Y && tip.Y <= rect.TopRight.Y,
            $"the {view.guideType} guide's finger ends at {tip}, off its target '{target.Name}' ({rect.BottomLeft}..{rect.TopRight})");
        var hit = _game.Runtime.Service<UiSystem>().HitTest(UiTest.CenterOf(target.SceneObject));
        Assert.True(hit is not null && hit.Transform.IsChildOf(target.Transform), $"a press on the {view.guideType} guide's '{Path(target.Transform)}' reaches '{Path(hit?.Transform)}'");

        var top = ((RectTransform)LobbyGame.Find(LobbyGame.TopBar)!.Transform).WorldCorners.BottomLeft.Y;
        var bottom = ((RectTransform)LobbyGame.Find(LobbyGame.DownBar)!.Transform).WorldCorners.TopLeft.Y;
        var inBar = rect.BottomLeft.Y < bottom;
        var hand = (RectTransform)view.Finger!.Find("Hand")!;
        var bubble = (RectTransform)view.DialogBox!.Find("Bg")!;
        var reach = (rect.TopLeft.Y - rect.BottomLeft.Y) / 2f;
        for (var frame = 0; frame < 70; frame++)
        {
            // Along its whole stroke the tip stays near its target, not over what stands beside it.
            var at = view.Finger.Position;
            Assert.True(at.X >= rect.BottomLeft.X - reach && at.X <= rect.TopRight.X + reach && at.Y >= rect.BottomLeft.Y - reach && at.Y <= rect.TopRight.Y + reach,
                $"the {view.guideType} guide's finger passes {at}, farther than {reach} from '{target.Name}' ({rect.BottomLeft}..{rect.TopRight})");
            foreach (var part in new[] { hand, bubble })
            {
                if (!part.SceneObject.ActiveInHierarchy)
                    continue;
                var c = part.WorldCorners;
                var ys = new[] { c.BottomLeft.Y, c.TopLeft.Y, c.TopRight.Y, c.BottomRight.Y };
                Assert.True(ys.Max() <= top + 0.5f, $"the {view.guideType} guide's {part.Name} reaches {ys.Max()}, under the top bar (from {top})");
                if (!inBar)
                    Assert.True(ys.Min() >= bottom - 0.5f, $"the {view.guideType} guide's {part.Name} reaches {ys.Min()}, under the tab bar (to {bottom})");
            }
            _game.Step();
        }
    }
}
