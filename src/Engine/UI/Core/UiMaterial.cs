namespace Plinketh.Engine.UI;

/// <summary>
/// How a UI graphic is drawn beyond its colour. The layer knows one effect, grey; the default
/// look is no material at all. Kept as an object so screens can hold, share and swap it.
/// </summary>
public sealed class UiMaterial : EngineObject
{
    public UiMaterial(string name, bool grey)
    {
        Name = name;
        IsGrey = grey;
    }

    /// <summary>Draws images in grey and text in the grey of its colour.</summary>
    public bool IsGrey { get; }

    /// <summary>The shared grey material.</summary>
    public static UiMaterial Grey { get; } = new("UiGray", grey: true);

    internal override void DestroyNow() => IsDestroyed = true;
}
