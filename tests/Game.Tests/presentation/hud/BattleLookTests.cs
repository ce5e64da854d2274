/*
 * Plays the built game up to a given point and then checks the renderer's draw commands, or the
 * pictures and texts the panels hold. Commands are drawn in list order, so "under" means a lower
 * index, and a thing's last command is compared with the first command of whatever must cover it.
 * The usual path is to enter the battle, pick a skill from the first offer and buy a hero, which
 * starts the first wave. Pictures load asynchronously, so a test waits for a sprite before it uses
 * its name or size.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Integration;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>What a player sees of a battle on the built game: the draw list of its frames.</summary>
public sealed class BattleLookTests : IDisposable
{
    /// <summary>
    /// A whole game per test: battle state is reached by playing and must not carry over, so
    /// Dispose ends it after each one.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_offer_title_runs_from_pale_at_the_top_of_its_glyphs_to_gold_at_their_feet()
    {
        _game.EnterBattle();
        _game.Until(_game.OfferOpen, 300, "the first offer");
        var title = SceneObject.Find(GameHost.OfferPanel + "/Banner/Title")!.GetComponent<Text>()!;

        var command = TextCommandOf(title);

        // Overlaid opaque corners give the gradient itself: at each height the blend of the
        // rectangle's bottom (gold) and top (pale) by how far up the rectangle that height is.
        var lineHeight = _game.Runtime.Renderer.TextMeasurer.LineHeight(command.Font, command.FontSize);
        // Taken in rows from the top, the same direction as the command's Y, so the two can be
        // subtracted.
        var (rectTop, rectBottom) = HostRows(title.RectTransform);
        // Edge 0 is the top of the text line and edge 1 its foot; both lie inside the rectangle,
        // so neither has to show a pure end colour.
        for (var edge = 0; edge <= 1; edge++)
        {
            var y = command.Position.Y + edge * lineHeight;
            // The blend is 0 at the rectangle's bottom, which gives gold, and 1 at its top, which
            // gives pale; halfway up it is 0.5.
            var expected = Color.Lerp(UiParts.Gold, HudParts.Pale, (rectBottom - y) / (rectBottom - rectTop));
            var left = command.ColorAt(new Vector2(command.Position.X, y));
            // The same height 200 pixels to the right must give the same colour, so the gradient
            // runs vertically and does not drift along the text.
            var right = command.ColorAt(new Vector2(command.Position.X + 200f, y));
            Close(expected, left);
            Close(expected, right);
        }
        // The loop would also accept a gradient too faint to see. Blue separates pale from gold,
        // so it has to fall by more than 0.2 between the top and the foot of the line.
        Assert.True(command.ColorAt(command.Position).B > command.ColorAt(command.Position + new Vector2(0f, lineHeight)).B + 0.2f,
            "the glyphs' tops are paler than their feet");
    }

    [Fact]
    public void The_wave_banner_stands_under_the_pause_panel_opened_while_it_shows()
    {
        StartFirstWave();
        // The banner must be up before the pause panel is opened, as the test is about a panel
        // opened over it.
        _game.Until(BannerShows, 120, "the wave banner");

        _game.Click(GameHost.Hud + "Panel/topInfo/BtnSkills");

        // Rules out a banner that the click has hidden: its index would then be -1 and the order
        // check below would pass with nothing drawn.
        Assert.True(BannerShows());
        var pauseTitle = SceneObject.Find(GameHost.Hud + "SkillsPanel/Root/title")!.GetComponent<Text>()!.PlainText;
        Assert.True(LastIndexOfText(BannerText) < FirstIndexOfText(pauseTitle), "the banner is drawn before (under) the pause panel");
    }

    /// <summary>
    /// These names select the arm of the switch below and also appear in the failure messages; a
    /// name without an arm of its own is treated as the wave banner.
    /// </summary>
    public static TheoryData<string> FieldThings => new() { "monster", "damage number", "drop label", "wave banner" };

    [Theory]
    [MemberData(nameof(FieldThings))]
    public void What_stands_on_the_battle_field_is_drawn_under_the_HUD(string thing)
    {
        StartFirstWave();
        _game.Until(() => DiceData.Instance.TotalMonsters.Count > 0, 600, "a monster");
        var monster = DiceData.Instance.TotalMonsters[0];
        var image = monster.SelfThis!.Transform.Find(Dice.IconChild)!.SceneObject.GetComponent<Plinketh.Engine.World.SpriteRenderer>()!;
        // The sprite is null until its load arrives, and the monster case needs its texture's
        // name.
        _game.Until(() => image.Sprite is not null, 60, "the monster's look");
        // Each arm returns the string its thing is found by in the draw list, a texture name for
        // the monster and a drawn text for the others. The damage number and the drop label are
        // also created here, as the wave does not bring them by itself.
        var field = thing switch
        {
            "monster" => image.Sprite!.Texture.Name,
            "damage number" => Number(monster),
            "drop label" => DropLabel(monster.SelfThis.Transform.Position),
            _ => BannerText,
        };
        // Gives what was just created time to be laid out and drawn.
        _game.Frames(2);

        var commands = _game.Runtime.Renderer.BuildFrame().Commands;
        // Compares the topmost piece of the field thing with the lowest piece of the HUD caption,
        // both from one frame, so every part of the thing has to lie underneath.
        var fieldIndex = LastIndexOf(commands, c => c.Text == field || c.Texture?.Name == field);
        var hudIndex = FirstIndexOf(commands, c => c.Text == HudCaption());
        // A missing thing has index -1, which would pass the order check below.
        Assert.True(fieldIndex >= 0, $"the {thing} is drawn");
        Assert.True(fieldIndex < hudIndex, $"the {thing} ({fieldIndex}) is drawn before the HUD's top band ({hudIndex})");
    }

    [Theory]
    [InlineData(200001)] // the slime, at its row's plain size
    [InlineData(200017)] // the rat, drawn at 0.7
    [InlineData(200008)] // the troll, drawn at 1.4
    public void A_monsters_health_bar_stands_just_above_its_own_picture(int monsterId)
    {
        _game.EnterBattle();
        // Picks a skill but buys no hero, so the board stays empty and the monster keeps its
        // place.
        _game.PickFirstSkill();
        // With no hero on the board monsters stand where they are put.
        var before = DiceData.Instance.TotalMonsters.Count;
        // The count is taken first because creation takes some frames; once it has grown, the last
        // entry is the new monster.
        DiceBattleMgr.Instance!.CreateMonster(new Vector3(0f, 0f, 3f), monsterId, false, false, 1, 0f);
        _game.Until(() => DiceData.Instance.TotalMonsters.Count > before, 60, "the monster");
        var monster = (DiceMonster)DiceData.Instance.TotalMonsters[^1];
        var image = monster.Transform.Find(Dice.IconChild)!.SceneObject.GetComponent<Plinketh.Engine.World.SpriteRenderer>()!;
        _game.Until(() => image.Sprite is not null, 60, "the monster's look");
        _game.Frames(2);

        var commands = _game.Runtime.Renderer.BuildFrame().Commands;
        var picture = commands[LastIndexOf(commands, c => c.Texture is not null && c.Texture == image.Sprite!.Texture)];
        // The origin is a fraction of the size, so the top edge lies that share of the height
        // above the position: Y 300, origin 0.5 and height 100 give 250.
        var pictureTop = picture.Position.Y - picture.Origin.Y * picture.Size.Y;
        var pictureHeight = picture.Size.Y;
        var (barTop, barBottom) = HostRows(monster.hpSlider!.RectTransform);
        // Only Y has to be turned over between world corners and host rows, so the bar's X can be
        // compared with the picture's as it is.
        var barCentre = (monster.hpSlider.RectTransform.WorldCorners.BottomLeft.X + monster.hpSlider.RectTransform.WorldCorners.BottomRight.X) / 2f;

        // The bar's lower edge meets the picture's top: no farther off than a tenth of the picture.
        Assert.InRange(pictureTop - barBottom, -0.1f * pictureHeight, 0.1f * pictureHeight);
        // Rows grow downwards, so this says that the bar has some height and is not upside down.
        Assert.True(barTop < barBottom);
        Assert.InRange(barCentre - picture.Position.X, -1f, 1f);
    }

    [Fact]
    public void A_picked_skill_keeps_its_own_picture_on_its_card_and_shows_its_schools_in_my_skills_and_in_the_pause_panel()
    {
        _game.EnterBattle();
        _game.Until(_game.OfferOpen, 300, "the first offer");
        var card = SceneObject.Find(GameHost.FirstCard + "/icon")!.GetComponent<Image>()!;
        _game.Until(() => card.Sprite is not null, 60, "the card's picture");
        // Noted before the pick, while the offered card is there to be read; the configuration row
        // checked below is found through the picked id.
        var picture = card.Sprite!.Name;
        var picked = _game.PickFirstSkill()[0];
        var row = ConfigMgr.Instance.GetRow<SkillC>(ConfigConst.skill, picked)!;
        Assert.Equal(row.iconRes, picture);
        // A skill without a school would have no school row to look up in the next step.
        Assert.NotEqual(0, row.schools);
        var school = ConfigMgr.Instance.GetRow<SkillSchoolsC>(ConfigConst.skillSchools, row.schools)!.res;
        // If the skill and its school shared a picture, the checks below could not tell which of
        // them a panel shows.
        Assert.NotEqual(picture, school);

        // The pause panel's list.
        _game.Click(GameHost.Hud + "Panel/topInfo/BtnSkills");
        Assert.Equal(school, CellPicture(GameHost.Hud + "SkillsPanel/Root/SkillList/Viewport/Content"));
        _game.Click(GameHost.Hud + "SkillsPanel/Root/BtnRestart");

        // The next offer's overview of the skills taken so far.
        AutoChessGameMgr.Instance!.SelectSKill_AutoChess(2);
        // A new offer is needed because the overview is reached through a button on the offer
        // panel.
        _game.Until(_game.OfferOpen, 300, "a second offer");
        _game.Click(GameHost.OfferPanel + "/BtnSkillInfo");
        Assert.Equal(school, CellPicture(GameHost.OfferPanel + "/SkillsInfo/Root/SkillList/Viewport/Content"));
    }

    [Fact]
    public void Surprise_box_is_offered_on_an_empty_board_and_picked_there_raises_no_hero_and_fails_nothing()
    {
        const int surpriseBox = 210010;
        _game.EnterBattle();
        _game.Until(_game.OfferOpen, 300, "the first offer");
        // The empty board is the condition under test: the box must be a candidate although there
        // is no hero it could raise.
        Assert.Empty(DiceData.Instance.diceHeroes);
        Assert.Contains(surpriseBox, new SkillOfferDraw().Candidates(2));
        var levelUps = 0;
        // Counts from before the pick until after the purchase, so a level-up put off until the
        // first hero arrives would be caught too.
        EventMgr.Instance.AddEvent(GMEventType.level_up, _ => levelUps++);

        var panel = SceneObject.Find(GameHost.OfferPanel)!.GetComponent<UiLevelUpAutoChess>()!;
        // Replaces the offer with one that has the box first, followed by two different skills of
        // the real offer, so that picking the first card picks the box.
        var others = panel.skillList.Where(id => id != surpriseBox).Take(2);
        panel.upSkillInfos(new[] { surpriseBox }.Concat(others).ToArray());
        Assert.Equal(surpriseBox, _game.PickFirstSkill()[0]);
        _game.Frames(10);

        // The pick still counts as taken even though it had nobody to act on.
        Assert.Contains(surpriseBox, DataMgr.Instance.PlayerData!.PlayerSkills);
        Assert.Equal(0, levelUps);
        _game.BuyHeroes(1);
        _game.Frames(10);
        Assert.Equal(0, levelUps);
        // One star shows that the hero bought afterwards did not receive the raise late.
        Assert.Equal(1, HeroCards.Star(DiceData.Instance.diceHeroes[0].cfgId));
        // The boot step's own timing line is logged at error level; nothing else may be.
        Assert.DoesNotContain(_game.Logs.Errors, e => !e.StartsWith("Entry ", StringComparison.Ordinal));
    }

    // The picture of the one cell of a list, once its load has arrived.
    private string? CellPicture(string content)
    {
        var cells = SceneObject.Find(content)!.Transform;
        // The child count is tested first, so the cell is not looked up before it exists. Exactly
        // one cell is expected because the tests using this have picked one skill.
        _game.Until(() => cells.ChildCount == 1 && cells.GetChild(0).Find("icon")!.SceneObject.GetComponent<Image>()!.Sprite is not null, 60, "the cell's picture");
        return cells.GetChild(0).Find("icon")!.SceneObject.GetComponent<Image>()!.Sprite!.Name;
    }

    /// <summary>
    /// Must match the drawn text exactly, since the draw list is searched with it.
    /// </summary>
    private const string BannerText = "WAVE 1";

    // After the first pick the first purchase starts the battle: the first wave comes with its banner.
    private void StartFirstWave()
    {
        _game.EnterBattle();
        _game.PickFirstSkill();
        _game.BuyHeroes(1);
    }

    /// <summary>
    /// An absent banner makes the expression null, which compares as false, so this can be polled
    /// before the banner has been created.
    /// </summary>
    private static bool BannerShows() => SceneObject.Find(UiMgr.WaveTipsKey + "(Clone)")?.ActiveInHierarchy == true;

    private static string HudCaption() => SceneObject.Find(GameHost.Hud + "Panel/topInfo/Wave/caption")!.GetComponent<Text>()!.PlainText;

    private static string Number(IDice target)
    {
        // The effect is given 4321 and draws it with a minus sign. The returned string has to
        // follow that format, or the search finds nothing.
        FxMgr.Instance.Spawn_DamageText(target, 4321, null, true, (int)DamageText.DamageType.normal);
        return "-4321";
    }

    // A card dropped where the monster stands shows its name under the box.
    private static string DropLabel(Vector3 at)
    {
        // The item id here and the one in the name key below must stay the same, as the label is
        // found by the item's translated name.
        DiceBattleMgr.Instance!.CreateUiBox(at, 311010, 1);
        return ConfigMgr.Instance.GetI18nStr("str_item_name_311010");
    }

    private int FirstIndexOfText(string text) => FirstIndexOf(Frame(), c => c.Text == text);

    private int LastIndexOfText(string text) => LastIndexOf(Frame(), c => c.Text == text);

    /// <summary>
    /// Runs a frame before building the list, so each call moves the game on. Indices from two
    /// calls therefore come from successive frames; compare within one list where that matters.
    /// </summary>
    private ReadOnlySpan<DrawCommand> Frame()
    {
        _game.Frames(1);
        return _game.Runtime.Renderer.BuildFrame().Commands;
    }

    /// <summary>
    /// Gives the lowest drawn match, or -1 if there is none; callers have to deal with -1 because
    /// it sorts before every real index.
    /// </summary>
    private static int FirstIndexOf(ReadOnlySpan<DrawCommand> commands, Func<DrawCommand, bool> match)
    {
        for (var i = 0; i < commands.Length; i++)
        {
            if (match(commands[i]))
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Searches from the end, so a label drawn in several copies is judged by its topmost one.
    /// </summary>
    private static int LastIndexOf(ReadOnlySpan<DrawCommand> commands, Func<DrawCommand, bool> match)
    {
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            if (match(commands[i]))
                return i;
        }
        return -1;
    }

    // The last text command that draws the label's own glyphs (outline copies come before it).
    private DrawCommand TextCommandOf(Text label)
    {
        _game.Frames(1);
        // Each match replaces the one before, which leaves the last. If nothing matches the test
        // fails here with the label's text, not later on an empty command.
        DrawCommand? found = null;
        foreach (var command in _game.Runtime.Renderer.BuildFrame().Commands)
        {
            if (command.Kind == DrawKind.Text && command.Text == label.PlainText)
                found = command;
        }
        return found ?? throw new Xunit.Sdk.XunitException($"'{label.PlainText}' is not drawn");
    }

    // Host rows (pixels from the top) of a rectangle's top and bottom edges.
    private (float Top, float Bottom) HostRows(RectTransform rect)
    {
        // World corners count Y upwards from the bottom of the screen. On a screen 1000 high, a
        // top corner at 900 becomes row 100.
        var corners = rect.WorldCorners;
        var height = _game.Runtime.Screen.Height;
        return (height - corners.TopLeft.Y, height - corners.BottomLeft.Y);
    }

    private static void Close(Color expected, Color actual)
    {
        // Just over half of one 8-bit colour step: rounding to the nearest step is off by at most
        // 0.5/255 and passes, while a channel that is a whole step off fails.
        const float tolerance = 0.6f / 255f;
        var ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
