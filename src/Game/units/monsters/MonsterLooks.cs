using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>A monster kind's look: its image sized for the lane and the clips made from it.</summary>
public sealed class MonsterLook
{
    public MonsterLook(Sprite sprite, AnimatorController controller)
    {
        Sprite = sprite;
        Controller = controller;
    }

    public Sprite Sprite { get; }

    public AnimatorController Controller { get; }
}

/// <summary>
/// The looks of the monster kinds by the rows' <c>modelId</c>, which names the kind's image: the
/// image is loaded on a later frame, sized to <see cref="BodySize"/> world units and turned into a
/// controller with every clip the monsters and the bosses play. Each look is made once per runtime.
/// </summary>
public sealed class MonsterLooks
{
    /// <summary>World units across the larger side of a monster's image (the row's scale comes on top).</summary>
    public const float BodySize = 1.4f;

    private const float IdleSeconds = 1f;
    private const float AttackSeconds = 0.4f;
    private const float RunSeconds = 0.4f;
    private const float LungeDistance = 0.3f;

    // The screen direction of each clip suffix of a monster: 0 down the lane (smaller z), 2 toward
    // growing x, 4 up the lane, 6 toward smaller x; 3 and 5 are never asked for.
    private static readonly Vector2[] Directions =
    {
        new(0f, -1f), new(0.7071f, -0.7071f), new(1f, 0f), new(0.7071f, 0.7071f),
        new(0f, 1f), new(-0.7071f, 0.7071f), new(-1f, 0f), new(-0.7071f, -0.7071f),
    };

    private readonly Runtime _runtime;
    private readonly Dictionary<string, MonsterLook> _looks = new(StringComparer.Ordinal);

    public MonsterLooks(Runtime runtime) => _runtime = runtime;

    /// <summary>The looks of <paramref name="runtime"/>.</summary>
    public static MonsterLooks Of(Runtime runtime) => runtime.Service<MonsterLooks>();

    /// <summary>
    /// Hands the look of <paramref name="modelId"/> to <paramref name="done"/> on a later frame;
    /// nothing (and one logged line from the catalog) when the catalog has no such image.
    /// </summary>
    public void Load(string? modelId, Action<MonsterLook?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var key = modelId ?? string.Empty;
        var request = _runtime.Assets.LoadAsync<Sprite>(key);
        request.Completed += r => done(r.Result is { } image ? LookOf(key, image) : null);
    }

    /// <summary>
    /// Makes now the look of every model the monster rows name that the catalog holds as an image,
    /// so a battle's waves find them made; a load still completes on a later frame, so a caller
    /// cannot tell a look made ahead from one made when asked for.
    /// </summary>
    public void MakeAll()
    {
        var assets = _runtime.Assets;
        foreach (var row in ConfigMgr.Instance.GetRows<MonsterC>(ConfigConst.monster))
        {
            var key = row.modelId;
            if (string.IsNullOrEmpty(key) || assets.KindOf(key) != AssetKind.Image || assets.LoadNow<Sprite>(key) is not { } image)
                continue;
            LookOf(key, image);
        }
    }

    /// <summary>The look of an image already at hand, made once per key.</summary>
    public MonsterLook LookOf(string key, Sprite image)
    {
        if (_looks.TryGetValue(key, out var look))
            return look;
        var side = Math.Max(image.Rect.Width, image.Rect.Height);
        var sized = new Sprite(key, image.Texture, image.Rect, image.Pivot, image.Border, side > 0f ? side / BodySize : 100f);
        look = new MonsterLook(sized, Clips(sized, key));
        _looks[key] = look;
        return look;
    }

    /// <summary>A controller with every clip a monster or a boss plays, over <paramref name="sprite"/>.</summary>
    public static AnimatorController Clips(Sprite? sprite, string name = "MonsterClips")
    {
        var controller = new AnimatorController(name);
        for (var i = 0; i < Directions.Length; i++)
            controller.Add(ImageClips.Bob("Idle_" + i, sprite, IdleSeconds, 0.06f));
        for (var i = 0; i < Directions.Length; i++)
            controller.Add(Lunge("Attack_" + i, sprite, Directions[i]));
        for (var i = 0; i < Directions.Length; i++)
            controller.Add(Waddle("Run_" + i, sprite, Directions[i] * 0.05f, RunSeconds));
        controller.Add(ImageClips.Squash(AnimationMgr.SpawnClip, sprite, 0.5f, 0.25f));
        controller.Add(ImageClips.FromKeys(AnimationMgr.SkillClip, sprite, 0.6f, false,
            new PoseKey(0f),
            new PoseKey(0.2f, scale: new Vector2(1.2f, 1.2f), tint: new Color(1f, 0.9f, 0.6f, 1f)),
            new PoseKey(0.6f)));
        controller.Add(ImageClips.FromKeys(AnimationMgr.BossSpawnClip, sprite, 1.3f, false,
            new PoseKey(0f, scale: new Vector2(0.4f, 0.4f), tint: new Color(1f, 1f, 1f, 0.3f)),
            new PoseKey(0.9f, scale: new Vector2(1.15f, 1.15f)),
            new PoseKey(1.3f)));
        controller.Add(ImageClips.Flash(AnimationMgr.ChangeClip, sprite, new Color(1f, 1f, 1f, 0.3f), 0.8f));
        controller.Add(ImageClips.FromKeys(DiceMonster.DieClip, sprite, 2.4f, false,
            new PoseKey(0f),
            new PoseKey(0.3f, scale: new Vector2(1.2f, 0.8f), tint: new Color(1f, 0.5f, 0.5f, 1f)),
            new PoseKey(2.4f, scale: new Vector2(0.6f, 0.6f), tint: new Color(1f, 1f, 1f, 0f))));
        controller.Add(ImageClips.Squash(DiceMonster.RollStartClip, sprite, 0.667f, 0.3f));
        controller.Add(ImageClips.FromKeys(DiceMonster.RollClip, sprite, 0.5f, true,
            new PoseKey(0f),
            new PoseKey(0.25f, rotation: 180f),
            new PoseKey(0.5f, rotation: 360f)));
        controller.Add(ImageClips.Squash(DiceMonster.RollEndClip, sprite, 0.667f, 0.2f));
        controller.Add(Waddle(DiceMonster.WalkLeftClip, sprite, new Vector2(-0.05f, 0f), 0.5f));
        controller.Add(Waddle(DiceMonster.WalkRightClip, sprite, new Vector2(0.05f, 0f), 0.5f));
        controller.DefaultState = DiceMonster.IdleClip;
        return controller;
    }

    private static AnimationClip Lunge(string name, Sprite? sprite, Vector2 direction) =>
        ImageClips.FromKeys(name, sprite, AttackSeconds, false,
            new PoseKey(0f),
            new PoseKey(AttackSeconds * 0.3f, scale: new Vector2(0.95f, 1.08f), offset: direction * LungeDistance),
            new PoseKey(AttackSeconds));

    private static AnimationClip Waddle(string name, Sprite? sprite, Vector2 lean, float seconds) =>
        ImageClips.FromKeys(name, sprite, seconds, true,
            new PoseKey(0f, rotation: 6f),
            new PoseKey(seconds * 0.5f, offset: lean + new Vector2(0f, 0.05f), rotation: -6f),
            new PoseKey(seconds, rotation: 6f));
}
