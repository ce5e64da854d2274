/*
 * Covers Tool's integer formula evaluator, its hero and item lookups, its UI-to-world conversions
 * and its list shuffle. Tool reads static state: the installed tables, the camera size delegate
 * and, for the conversions, the screen of the running host. Each test sets up what it needs before
 * calling Tool, and Dispose clears the tables, delegate and log sink again. The tests that expect
 * a failure without tables or camera depend on that cleanup.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;

namespace Plinketh.Game.Tests.Core;

public sealed class ToolTests : IDisposable
{
    public void Dispose()
    {
        CoreTables.Reset();
        Tool.MainCameraOrthographicSize = null;
        Log.Sink = new ConsoleLogSink();
    }

    /// <summary>
    /// Equal operators run left to right, powers included: 2^3^2 is 8^2 = 64, not 2^9. Division
    /// truncates toward zero, so -7/2 is -3, and 2^-1 drops from 0.5 to 0. The last row goes 6-1 =
    /// 5, 100*5/2 = 250, 15+250 = 265.
    /// </summary>
    [Theory]
    [InlineData("2+3*4", 14)]
    [InlineData("(2+3)*4", 20)]
    [InlineData("2**3", 8)]
    [InlineData("2^3^2", 64)]
    [InlineData("2*3^2", 18)]
    [InlineData("7/2", 3)]
    [InlineData("-7/2", -3)]
    [InlineData("10-2-3", 5)]
    [InlineData("12/2/3", 2)]
    [InlineData("5-(1-3)", 7)]
    [InlineData("2*(0-3)", -6)]
    [InlineData("((2))", 2)]
    [InlineData("100 * (3 + 1)", 400)]
    [InlineData("(1+1)*(1+1)+(1+1)", 6)]
    [InlineData("2^-1", 0)]
    [InlineData("2*-3", -6)]
    [InlineData("3*5+100*(6-1)/2", 265)]
    public void DoCompute_takes_groups_then_powers_then_products_then_sums(string formula, int expected) =>
        Assert.Equal(expected, Tool.DoCompute(formula));

    /// <summary>
    /// 46341 squared is 2147488281, and subtracting 2^32 gives -2147479015. Dividing int.MinValue
    /// by -1 with plain int division throws in .NET, so the evaluator has to reach the wrapped
    /// result another way.
    /// </summary>
    [Theory]
    [InlineData("2147483647+1", int.MinValue)]
    [InlineData("-2147483648-1", int.MaxValue)]
    [InlineData("65536*65536", 0)]
    [InlineData("46341*46341", -2147479015)]
    [InlineData("-2147483648/-1", int.MinValue)]
    [InlineData("-2147483648*-1", int.MinValue)]
    public void Integer_results_wrap_around_at_32_bits(string formula, int expected) =>
        Assert.Equal(expected, Tool.DoCompute(formula));

    /// <summary>
    /// Unlike sums and products, powers clamp: 2^31 is one above int.MaxValue and stays there
    /// instead of turning negative, and the infinite 0^-1 clamps too. (0-2)^31 is exactly
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("2^31", int.MaxValue)]
    [InlineData("0^-1", int.MaxValue)]
    [InlineData("(0-2)^31", int.MinValue)]
    [InlineData("2^30", 1 << 30)]
    public void Powers_beyond_32_bits_saturate(string formula, int expected) =>
        Assert.Equal(expected, Tool.DoCompute(formula));

    /// <summary>
    /// IsType demands the exact exception type, so callers' catch clauses are pinned as well.
    /// Division by zero surfaces as FormatException, and an unclosed parenthesis differs from a
    /// surplus closing one. A sign is accepted only as a single minus: 2*-3 computes, while 2*+3
    /// and --2 fail.
    /// </summary>
    [Theory]
    [InlineData("1/0", typeof(FormatException))]
    [InlineData("5/(2-2)", typeof(FormatException))]
    [InlineData("", typeof(FormatException))]
    [InlineData("+1", typeof(FormatException))]
    [InlineData("2+", typeof(FormatException))]
    [InlineData("2*+3", typeof(FormatException))]
    [InlineData("--2", typeof(FormatException))]
    [InlineData("chapter*2", typeof(FormatException))]
    [InlineData("1.5*2", typeof(FormatException))]
    [InlineData("()", typeof(FormatException))]
    [InlineData("1+2)", typeof(FormatException))]
    [InlineData("(1+2", typeof(ArgumentOutOfRangeException))]
    [InlineData("99999999999+1", typeof(OverflowException))]
    public void Malformed_formulas_and_division_by_zero_fail(string formula, Type failure) =>
        Assert.IsType(failure, Record.Exception(() => Tool.DoCompute(formula)));

    /// <summary>
    /// The rows include an unclosed parenthesis, which raises ArgumentOutOfRangeException in
    /// DoCompute, so catching FormatException alone would not be enough.
    /// </summary>
    [Theory]
    [InlineData("1/0")]
    [InlineData("(1+2")]
    [InlineData("3*x")]
    public void TryDoCompute_logs_a_bad_formula_and_answers_false(string formula)
    {
        var sink = new MemoryLogSink();
        Log.Sink = sink;

        Assert.False(Tool.TryDoCompute(formula, out var value));
        Assert.Equal(0, value);
        // Single also requires that one failure logs exactly one error, and that error must quote
        // the formula.
        Assert.Contains(formula, Assert.Single(sink.Errors));
    }

    [Fact]
    public void TryDoCompute_answers_a_good_formula()
    {
        Assert.True(Tool.TryDoCompute("3*(2+1)", out var value));
        Assert.Equal(9, value);
    }

    /// <summary>
    /// A lookup goes from hero to skills, to effects, to effect types. Hero 1001 reaches 2001, 2043
    /// and 2057; since 1004 has only 2001 and matches nothing, its match comes from the second
    /// skill.
    /// </summary>
    [Theory]
    [InlineData(1001, true, false, false)]
    [InlineData(1002, false, true, false)]
    [InlineData(1003, false, false, true)]
    [InlineData(1004, false, false, false)]
    [InlineData(1005, false, false, false)]
    public void Hero_kind_tests_look_through_every_skill_and_effect(int hero, bool adaption, bool adaptionSame, bool copy)
    {
        var tables = TestTables.Install();
        tables.HeroSkills[1001] = "11;12";
        tables.HeroSkills[1002] = "13";
        // The colon must separate ids just like the semicolon: only skill 14 leads to type 2056,
        // which makes this hero a copy.
        tables.HeroSkills[1003] = "11:14";
        tables.HeroSkills[1004] = "11";
        tables.HeroSkills[1005] = "";
        tables.SkillEffects[11] = "110";
        tables.SkillEffects[12] = "120;121";
        tables.SkillEffects[13] = "130";
        tables.SkillEffects[14] = "140";
        tables.EffectTypes[110] = 2001;
        tables.EffectTypes[120] = 2043;
        tables.EffectTypes[121] = 2057;
        tables.EffectTypes[130] = 2078;
        tables.EffectTypes[140] = 2056;

        Assert.Equal(adaption, Tool.IsSelfAdaption(hero));
        Assert.Equal(adaptionSame, Tool.IsSelfAdaptionSame(hero));
        Assert.Equal(copy, Tool.IsSelfCopy(hero));
    }

    /// <summary>
    /// Types 0 and 4 sit just outside the accepted range of 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    public void IsCurrencyItem_is_true_for_gold_diamonds_and_stamina(int type, bool expected)
    {
        var tables = TestTables.Install();
        tables.Items[310012] = (type, "icon");
        Assert.Equal(expected, Tool.IsCurrencyItem(310012));
    }

    /// <summary>
    /// Missing tables must raise an error and not pass as a plain false.
    /// </summary>
    [Fact]
    public void Kind_tests_without_installed_tables_fail() =>
        Assert.Throws<InvalidOperationException>(() => Tool.IsCurrencyItem(1));

    /// <summary>
    /// The rows all fit min(1, width / 1080) * 9.6 / camera. For 1440 pixels the width factor is
    /// capped at 1, leaving 9.6 / 12 = 0.8; for 720 it is 0.6667.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 9.6f, 0.6667f)]
    [InlineData(1080, 1920, 9.6f, 1f)]
    [InlineData(1440, 2560, 12f, 0.8f)]
    [InlineData(1242, 1800, 9.6f, 1f)]
    public void UiScaleToWordScale_follows_screen_and_camera(int width, int height, float camera, float expected)
    {
        // The host is never used by name; it supplies the screen size and must stay alive during
        // the call.
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        Tool.MainCameraOrthographicSize = () => camera;
        Assert.Equal(expected, Tool.UiScaleToWordScale(), 3);
    }

    /// <summary>
    /// At 1242 by 1800 with camera 9.6, 96 becomes 90, a factor of 0.9375, where UiScaleToWordScale
    /// gives 1. The two methods therefore cannot share one factor.
    /// </summary>
    [Theory]
    [InlineData(1242, 1800, 9.6f, 96f, 90f)]
    [InlineData(1080, 2400, 12f, 96f, 76.8f)]
    [InlineData(720, 1280, 4.8f, 96f, 48f)]
    public void UiHeightToWordHeight_follows_screen_and_camera(int width, int height, float camera, float ui, float expected)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        Tool.MainCameraOrthographicSize = () => camera;
        Assert.Equal(expected, Tool.UiHeightToWordHeight(ui), 3);
    }

    [Fact]
    public void UI_to_world_without_a_camera_fails()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 720, ScreenHeight = 1280 });
        Assert.Throws<InvalidOperationException>(() => Tool.UiHeightToWordHeight(10f));
    }

    /// <summary>
    /// Counts 0 and 1 leave nothing to shuffle, yet a separate list is still required.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(9)]
    public void RandomSortList_gives_a_new_list_with_the_same_elements_and_leaves_the_given_one(int count)
    {
        var given = Enumerable.Range(0, count).ToList();
        var shuffled = Tool.RandomSortList(given);

        Assert.NotSame(given, shuffled);
        Assert.Equal(Enumerable.Range(0, count), given);
        // Sorting first makes the check independent of the random order. No test demands a changed
        // order, since a shuffle may return the original one.
        Assert.Equal(Enumerable.Range(0, count), shuffled.Order());
    }
}
