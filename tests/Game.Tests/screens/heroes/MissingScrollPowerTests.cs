/*
 * Opens the equipment page or the scroll panel twice in a host whose equipScrollPower table is
 * removed or damaged, then reads the host's error log. The cases pair each TableDamage value with
 * two screen names, which Open turns into clicks. The second opening makes a repeated report
 * visible, since the same row named on both would appear twice in the log.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Screens.Heroes;

/// <summary>The equipment screens without the scroll-power rows: they show the other bonuses, and say once what is missing.</summary>
public sealed class MissingScrollPowerTests
{
    public static TheoryData<TableDamage, string> Screens()
    {
        var data = new TheoryData<TableDamage, string>();
        foreach (var damage in Enum.GetValues<TableDamage>())
        {
            data.Add(damage, "equipment page");
            data.Add(damage, "scroll panel");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_that_sums_the_bonuses_opens_and_names_the_missing_row_once(TableDamage damage, string screen)
    {
        var text = damage == TableDamage.Removed ? HeroScreenHost.Removed : DamagedTables.Text(ConfigConst.equipScrollPower, damage);
        using var host = new HeroScreenHost(tables: (ConfigConst.equipScrollPower, text));
        host.Equipment.PutOnEquipment(host.Piece(1, 1, 1));

        Open(host, screen);
        Open(host, screen);

        Assert.DoesNotContain(host.Logs.Errors, e => e.Contains("Exception", StringComparison.Ordinal));
        var missing = host.Logs.Errors.Where(e => e.StartsWith("Design table 'equipScrollPower' has no row ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(missing);
        // Several different rows may be reported; equal counts only mean that no message text
        // occurs twice.
        Assert.Equal(missing.Distinct().Count(), missing.Count);
    }

    private static void Open(HeroScreenHost host, string screen)
    {
        // A library left by the previous call is destroyed from its root and two frames run, so
        // the second opening builds its screen anew.
        if (SceneObject.Find(HeroScreenHost.LibraryRoot) is { } open)
        {
            EngineObject.Destroy(open.Transform.Root.SceneObject);
            host.Frames(2);
        }
        switch (screen)
        {
            case "equipment page":
                EquipmentWearTests.OpenEquipment(host);
                Assert.True(host.Shown(HeroScreenHost.Page));
                break;
            default:
                EquipmentWearTests.OpenEquipment(host);
                host.Click(HeroScreenHost.List + "/BtnScroll");
                host.Seconds(0.3f);
                break;
        }
    }
}
