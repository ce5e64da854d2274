using System.Runtime.CompilerServices;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The model a design row names in its <c>modelId</c> column: the image of that key, played
/// through the one-image clips of <see cref="UnitClips"/>. Loads complete on a later frame; every
/// unit showing the same image shares one controller (the animator keeps the playing state).
/// </summary>
public static class UnitModels
{
    /// <summary>The idle clip facing up the lane, which every model has.</summary>
    public const string IdleClip = "Idle_0";

    /// <summary>The idle clip of a hero whose shown form changes while monsters are near.</summary>
    public const string ChangedIdleClip = "Idle_d";

    private static readonly ConditionalWeakTable<Sprite, AnimatorController> Made = new();

    /// <summary>
    /// Loads the model of <paramref name="modelId"/> and hands its controller to
    /// <paramref name="arrived"/> on a later frame; nothing (null) for an empty key or one the
    /// catalog lacks, which the catalog logs.
    /// </summary>
    public static void Load(string? modelId, Action<AnimatorController?> arrived)
    {
        if (string.IsNullOrEmpty(modelId) || modelId == "0")
        {
            Runtime.Current.MainThread.PostNextFrame(() => arrived(null));
            return;
        }
        Runtime.Current.Assets.LoadAsync<Sprite>(modelId).Completed += request => arrived(For(request.Result, modelId));
    }

    /// <summary>
    /// Makes now the controllers of every model the hero and pet rows name that the catalog holds as
    /// an image, so a battle's first summons and merges find them made; a load still completes on
    /// a later frame, so a caller cannot tell a controller made ahead from one made when asked for.
    /// </summary>
    public static void MakeAll(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var config = ConfigMgr.Instance;
        foreach (var row in config.GetRows<HeroC>(ConfigConst.hero))
            MakeNow(assets, row.modelId);
        foreach (var row in config.GetRows<SummonC>(ConfigConst.summon))
            MakeNow(assets, row.modelId);
    }

    private static void MakeNow(AssetCatalog assets, string? modelId)
    {
        if (string.IsNullOrEmpty(modelId) || assets.KindOf(modelId) != AssetKind.Image)
            return;
        For(assets.LoadNow<Sprite>(modelId), modelId);
    }

    /// <summary>The controller of an image; the same one for every ask with the same image.</summary>
    public static AnimatorController? For(Sprite? sprite, string name)
    {
        if (sprite is null)
            return null;
        if (!Made.TryGetValue(sprite, out var controller))
        {
            controller = UnitClips.ForImage(sprite, name);
            controller.Add(ImageClips.Tilt(ChangedIdleClip, sprite, UnitClips.IdleSeconds, 8f));
            Made.AddOrUpdate(sprite, controller);
        }
        return controller;
    }
}
