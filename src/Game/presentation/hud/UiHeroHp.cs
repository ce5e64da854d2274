using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A health bar with a shield bar, three rank marks and a name, kept above a unit. The marks show
/// the star: 1 to 3 stars, then 1 to 3 moons for 4 to 6, then suns from 7.
/// </summary>
public sealed class UiHeroHp : Component, IHeroHpFollow
{
    /// <summary>Canvas units the bar sits above its unit's screen point.</summary>
    public const float HeightAboveUnit = 80f;

    /// <summary>Rank marks under <see cref="StarRoot"/>.</summary>
    public const int Marks = 3;

    [NonSerialized]
    public Slider? _slider;

    [NonSerialized]
    public Text? _text;

    [NonSerialized]
    public Slider? _shield;

    [NonSerialized]
    public Text? _name;

    public Transform? StarRoot;
    public Sprite? SpriteStar;
    public Sprite? SpriteMoon;
    public Sprite? SpriteSun;

    /// <summary>First set-up at a world position; later calls change nothing.</summary>
    public void init(Vector3 worldPos, int star, string name, int hpHeight)
    {
        if (_slider is not null)
            return;
        _slider = GetComponent<Slider>();
        _text = HudView.Find<Text>(Transform, "Text");
        _shield = HudView.Find<Slider>(Transform, "shield");
        _name = HudView.Find<Text>(Transform, "Name");
        if (_slider is not null)
            _slider.Value = 1f;
        Place(worldPos);
        ShowRank(star);
        if (_name is not null)
        {
            _name.SceneObject.SetActive(false);
            if (!string.IsNullOrEmpty(name))
                _name.Content = ConfigMgr.Instance.GetI18nStr(name);
        }
    }

    /// <summary>Bar, text and shield bar from the unit's health and shields.</summary>
    public void upHp(int CurrentHitPoint, int BaseHitPoint, int phyShield, int magicShield)
    {
        if (_slider is not null)
            _slider.Value = CurrentHitPoint / (float)BaseHitPoint;
        if (_text is not null)
            _text.Content = CurrentHitPoint.ToString(CultureInfo.InvariantCulture);
        if (_shield is not null)
            _shield.Value = (phyShield + magicShield) / (float)BaseHitPoint;
    }

    /// <summary>Follows a world position, scaled for the screen.</summary>
    public void upPos(Vector3 worldPos)
    {
        Place(worldPos);
        Transform.LocalScale = new Vector3(Tool.MainCameraOrthographicSize is null ? 1f : Tool.UiScaleToWordScale());
    }

    /// <summary>Shows the marks of a star value; every mark gets its picture even when hidden.</summary>
    public void ShowRank(int star)
    {
        if (StarRoot is null)
            return;
        var count = Math.Min(Marks, StarRoot.ChildCount);
        var (shown, sprite) = star switch
        {
            < 4 => (star, SpriteStar),
            < 7 => (star - 3, SpriteMoon),
            _ => (star - 6, SpriteSun),
        };
        for (var k = 0; k < count; k++)
        {
            var mark = StarRoot.GetChild(k).SceneObject;
            mark.SetActive(false);
            var image = mark.GetComponent<Image>();
            if (image is not null)
                image.Sprite = sprite;
            mark.SetActive(k < shown);
        }
    }

    // The bar hangs on a screen-space canvas, whose world units are screen pixels.
    private void Place(Vector3 worldPos)
    {
        if (!UiHooks.HasWorldToScreen)
            return;
        var screen = UiHooks.WorldToScreen(worldPos);
        var lift = Tool.MainCameraOrthographicSize is null
            ? HeightAboveUnit * Runtime.Current.Screen.Height / 1920f
            : Tool.UiHeightToWordHeight(HeightAboveUnit);
        Transform.Position = new Vector3(screen.X, screen.Y + lift, 0f);
    }
}
