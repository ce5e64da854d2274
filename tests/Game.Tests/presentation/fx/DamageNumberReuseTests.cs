using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Combat;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>
/// A floating number taken again from its pool plays its whole half second again, from its new
/// place and kind, on the clock it kept from its first use: no tween is made for it a second time.
/// </summary>
public sealed class DamageNumberReuseTests : IDisposable
{
    private readonly FxHost _game = new();
    private readonly TestUnit _monster;

    public DamageNumberReuseTests()
    {
        new SceneObject("DiceBattleMgr").AddComponent<DiceBattleMgr>();
        _game.Fx.InitDamageText();
        _monster = _game.Unit("monster", new Vector3(0f, 0f, 3f));
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_number_used_again_flies_fades_and_frees_its_slot_like_a_new_one_without_a_new_tween()
    {
        // step: a first number plays to its end and goes back to its pool
        _game.Fx.Spawn_DamageText(_monster, 7, null, true, 1);
        var first = Single();
        _game.Seconds(0.6f);
        Assert.Equal(0, FxHost.InUse(DamageTextMgr.DamageTextKey));
        var tweens = _game.Runtime.Tweens.ActiveCount;

        // step: the next number, elsewhere and of another kind, takes the same object
        _monster.Transform.Position = new Vector3(1f, 0f, 2f);
        _game.Fx.Spawn_DamageText(_monster, 8, null, false, 4);
        var again = Single();
        Assert.Same(first, again);
        Assert.Equal(tweens, _game.Runtime.Tweens.ActiveCount);
        var rect = (RectTransform)again.Transform;
        var start = rect.AnchoredPosition;
        Assert.Equal(1f, rect.LocalScale.X);
        Assert.Equal(0f, again.text!.Color.A, 3);

        // step: it flies out by its slot's offset and shows fully, then after half a second is gone
        _game.Seconds(0.2f);
        Assert.Equal(start + new Vector2(0f, 70f), rect.AnchoredPosition);
        Assert.Equal(1f, again.text.Color.A, 3);
        Assert.Equal(DamageText.DamageType.poison, again.Kind);
        Assert.True(again.IsShowing);
        _game.Seconds(0.35f);
        Assert.False(again.IsShowing);
        Assert.Equal(0, FxHost.InUse(DamageTextMgr.DamageTextKey));
        Assert.Empty(DamageTextMgr.Instance.specialDamage["2-1"]);
        Assert.Equal(start + new Vector2(0f, 70f - DamageText.SinkPixels), rect.AnchoredPosition);
        Assert.Equal(0f, again.text.Color.A, 3);
    }

    private static DamageText Single()
    {
        var showing = DamageTextMgr.Instance.normalDamage.Values.Concat(DamageTextMgr.Instance.specialDamage.Values).SelectMany(l => l).ToList();
        return Assert.Single(showing).GetComponent<DamageText>()!;
    }
}
