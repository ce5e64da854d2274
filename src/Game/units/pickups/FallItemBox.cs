using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// A reward box or coin burst that waits on the field and then flies to a counter of the HUD: the
/// item variant shows the item's icon and name, the coin variant a jumping, then turning coin.
/// </summary>
public class FallItemBox : FallItem, IFallItemBox
{
    public const string IconPath = "Icon";
    public const string CoinPath = "JinBi_DongHua";
    public const string NamePath = "Canvas/name";
    public const string CoinJumpState = "JinBi_jump";
    public const string CoinRotateState = "JinBi_rotate";

    /// <summary>Seconds after the coin's jump at which it starts turning.</summary>
    public const float CoinRotateDelay = 0.66f;

    /// <summary>Sorting order of the name's canvas: over the units' bars, under the battle HUD.</summary>
    public const int LabelSortingOrder = 20;

    public Action<IFallItemBox>? OnInitHandler;
    public Action<IFallItemBox>? OnDestroyHandler;
    public float _waitTime = 1.5f;
    public float _actionTime = 0.5f;
    public Transform? mRectTransform;
    public Vector3 tagPos;
    public ItemData? data;

    private bool _dead;

    Action<IFallItemBox>? IFallItemBox.OnInitHandler
    {
        get => OnInitHandler;
        set => OnInitHandler = value;
    }

    Action<IFallItemBox>? IFallItemBox.OnDestroyHandler
    {
        get => OnDestroyHandler;
        set => OnDestroyHandler = value;
    }

    Vector3 IFallItemBox.tagPos
    {
        get => tagPos;
        set => tagPos = value;
    }

    /// <summary>The item variant: the item's icon and localized name, then the creation handler.</summary>
    public void Init(ItemData item)
    {
        data = item;
        SetChildActive(CoinPath, false);
        SetChildActive(IconPath, true);
        var row = item.Cfg;
        LoadSpriteOnto(Child(IconPath)?.GetComponent<SpriteRenderer>(), row?.res);
        var label = Child(NamePath);
        if (label is not null)
        {
            label.SetActive(true);
            if (label.GetComponent<Text>() is { } text)
                text.Content = row is null ? string.Empty : StringExt.Format(row.name, Array.Empty<object>());
        }
        OnInitHandler?.Invoke(this);
    }

    /// <summary>The coin variant: a coin that jumps and then turns, then the creation handler.</summary>
    public void Init()
    {
        SetChildActive(IconPath, false);
        SetChildActive(CoinPath, true);
        SetChildActive(NamePath, false);
        CoinAnimator()?.Play(CoinJumpState);
        Invoke(nameof(GoldRotate), CoinRotateDelay);
        OnInitHandler?.Invoke(this);
    }

    public void GoldRotate() => CoinAnimator()?.Play(CoinRotateState);

    /// <summary>Waits <see cref="_waitTime"/>, flies in local space to <see cref="tagPos"/> in <see cref="_actionTime"/>, then dies.</summary>
    public void PlayAction() =>
        Transform.MoveLocalTo(tagPos, _actionTime).SetDelay(_waitTime).OnComplete(die);

    /// <summary>The destruction handler, then the instance goes back through the asset system. Runs once.</summary>
    public void die()
    {
        if (_dead)
            return;
        _dead = true;
        OnDestroyHandler?.Invoke(this);
        Runtime.Current.Assets.ReleaseInstance(SceneObject);
    }

    protected override void OnFirstFrame() => mRectTransform ??= Transform;

    private Animator? CoinAnimator() => Child(CoinPath)?.GetComponent<Animator>();
}
