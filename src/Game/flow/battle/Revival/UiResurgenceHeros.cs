using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.Services;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Skill;

namespace GameApp;

/// <summary>
/// The hero revival queue of the battle: every hero that dies on the board joins the queue
/// (<see cref="DataMgr.HeroResurgenceData"/>), a marker flies from it to its slot, the first four
/// entries count their waiting time down and are drawn in four slots with their figures, and a
/// tombstone counts every hero that waits. A ready figure can be dragged onto the board or tapped
/// (<see cref="UiDiceHeroMoveMerge"/>).
/// </summary>
public sealed class UiResurgenceHeros : Component
{
    /// <summary>Slots drawn, in queue order.</summary>
    public const int SlotCount = 4;

    /// <summary>Path of the slot figures; the index 0 to 3 follows.</summary>
    public const string FigurePath = "Ground/ResurgenceHeros/hero";

    /// <summary>Sound of an entry that became ready.</summary>
    public const string ReadySound = "heroFuhuo";

    /// <summary>Icon of an entry still waiting.</summary>
    public const string WaitingIconKey = "heroDieImg";

    /// <summary>Effect shown where a hero fell.</summary>
    public const string DeathEffect = "Fx_HeroDie";

    private static readonly Color OverlayColor = new(0f, 0f, 0f, 125f / 255f);
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);
    private static readonly Color ClearBlack = new(0f, 0f, 0f, 0f);

    /// <summary>The four slots, each with the children "iconBg", "Image" (the cool-down overlay) and "Text" (the waves left).</summary>
    public List<SceneObject> Cells = new();

    /// <summary>Where the marker flies when more than four heroes wait.</summary>
    public SceneObject? tombstone;

    /// <summary>"x" and the queue length.</summary>
    public Text? tombstoneNum;

    /// <summary>Running number of the entry being dragged; 0 for none.</summary>
    public int hideCfgId;

    public Sprite? SpriteStar;
    public Sprite? SpriteMoon;
    public Sprite? SpriteSun;

    private readonly List<SceneObject> _heroAnim = new();
    private readonly Slot[] _slots = new Slot[SlotCount];
    private readonly Figure[] _figures = new Figure[SlotCount];
    private int _shownCount = -1;

    /// <summary>Makes the revival row: the four figures under "Ground/ResurgenceHeros" and the slots' canvas.</summary>
    public static UiResurgenceHeros Build(Transform ground)
    {
        ArgumentNullException.ThrowIfNull(ground);
        var row = new SceneObject("ResurgenceHeros");
        row.Transform.SetParent(ground, worldPositionStays: false);
        for (var i = 0; i < SlotCount; i++)
            BuildFigure(row.Transform, i);

        var root = UiParts.Canvas(nameof(UiResurgenceHeros), 100);
        var view = root.SceneObject.AddComponent<UiResurgenceHeros>();
        for (var i = 0; i < SlotCount; i++)
            view.Cells.Add(BuildSlot(root, i));
        var stone = UiParts.Image("tombstone", root, "ui_slot", Color.White);
        stone.RectTransform.Centered(FigureX(SlotCount) * 100f, CanvasY, 130, 130);
        UiParts.Image("skull", stone.RectTransform, "fx_death", Color.White).RectTransform.Inset(20, 30, 20, 10);
        var count = UiParts.Label("num", stone.RectTransform, "x0", 34);
        count.RectTransform.Centered(0, -48, 130, 44);
        view.tombstone = stone.SceneObject;
        view.tombstoneNum = count;
        view.SpriteStar = UiParts.Sprite("ui_rank_star");
        view.SpriteMoon = UiParts.Sprite("ui_rank_moon");
        view.SpriteSun = UiParts.Sprite("ui_rank_sun");
        return view;
    }

    /// <summary>The star of a hero row: the last decimal digit of its id.</summary>
    public static int GetStars(HeroC row) => Math.Abs(row.id % 10);

    /// <summary>Shows the first stars of <paramref name="starRoot"/>: 1 to 3 stars, 4 to 6 moons, 7 and above suns.</summary>
    public void SetHeroStar(int star, Transform starRoot)
    {
        ArgumentNullException.ThrowIfNull(starRoot);
        var (sprite, shown) = star switch
        {
            <= 3 => (SpriteStar, star),
            <= 6 => (SpriteMoon, star - 3),
            _ => (SpriteSun, star - 6),
        };
        for (var i = 0; i < starRoot.ChildCount; i++)
        {
            var mark = starRoot.GetChild(i).SceneObject;
            if (mark.GetComponent<SpriteRenderer>() is { } renderer)
                renderer.Sprite = sprite;
            mark.SetActive(i < shown);
        }
    }

    protected override void OnEnable()
    {
        foreach (var cell in Cells)
        {
            if (cell.IsAlive())
                cell.SetActive(false);
        }
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.chess_die, chessDie);
        events.AddEvent(GMEventType.buy_chess_die, buyChessDie);
        events.AddEvent(GMEventType.start_check_other, OnStartCheckOther);
        events.AddEvent(GMEventType.end_check_other, OnEndCheckOther);
    }

    protected override void OnDisable()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.chess_die, chessDie);
        events.RemoveEvent(GMEventType.buy_chess_die, buyChessDie);
        events.RemoveEvent(GMEventType.start_check_other, OnStartCheckOther);
        events.RemoveEvent(GMEventType.end_check_other, OnEndCheckOther);
    }

    protected override void OnFirstFrame()
    {
        _heroAnim.Clear();
        for (var i = 0; i < SlotCount; i++)
        {
            var figure = FindInScene(FigurePath + i.ToString(CultureInfo.InvariantCulture));
            if (figure is null)
                Log.Error($"The revival figure \"{FigurePath}{i}\" is not in the scene; slot {i} shows no hero.");
            _heroAnim.Add(figure!);
        }
        for (var i = 0; i < SlotCount; i++)
        {
            _slots[i] = i < Cells.Count ? new Slot(Cells[i]) : default;
            _figures[i] = new Figure(_heroAnim[i]);
        }
    }

    protected override void OnFrame()
    {
        var queue = DataMgr.Instance.HeroResurgenceData;
        if (tombstoneNum is not null && queue.Count != _shownCount)
        {
            _shownCount = queue.Count;
            tombstoneNum.Content = "x" + queue.Count.ToString(CultureInfo.InvariantCulture);
        }
        var wait = (ConfigMgr.Instance.getGlobalCfg()?.resurgenceWaneNum ?? 0) / 1000f;
        var dt = Runtime.Current.Time.DeltaTime;
        for (var i = 0; i < SlotCount; i++)
        {
            ref var slot = ref _slots[i];
            ref var figure = ref _figures[i];
            if (i >= queue.Count)
            {
                slot.Hide();
                figure.Hide();
                continue;
            }
            var entry = queue[i];
            entry.Time -= dt;
            // A fresh entry shows only once its time has come down to the global wait.
            if (entry.Time > wait)
                continue;
            DrawEntry(ref slot, ref figure, entry, wait);
        }
    }

    /// <summary>Handler of <c>chess_die</c> [the dead hero]: the effect where it fell, the queue entry and the marker flying to its slot.</summary>
    public void chessDie(object[] args)
    {
        if (args is not [IDice hero, ..])
            return;
        var at = hero.SelfThis.IsAlive() ? hero.SelfThis.Transform.Position : Vector3.Zero;
        if (BattleHooks.Fx?.Spawn_Fx(DeathEffect, 1f, "effect") is { } effect && effect.Self.IsAlive())
            effect.Self.Transform.Position = at;
        var data = DataMgr.Instance;
        var before = data.HeroResurgenceData.Count;
        data.AddHeroResurgenceData(hero.cfgId, -1);
        var count = data.HeroResurgenceData.Count;
        // A hero the queue refused (no hero row, logged there) has no slot to fly to.
        if (count == before)
            return;
        var start = Camera.Main is { } camera ? camera.WorldToScreenPoint(at) : Vector3.Zero;
        var target = count <= SlotCount && count - 1 < Cells.Count ? Cells[count - 1] : tombstone;
        FlyMarker(new Vector2(start.X, start.Y), target);
    }

    /// <summary>Handler of <c>buy_chess_die</c> [hero id]: queues the hero, ready at once, without marker or effect.</summary>
    public void buyChessDie(object[] args)
    {
        if (args is [int heroId, ..])
            DataMgr.Instance.AddHeroResurgenceData(heroId, 0);
    }

    private void OnStartCheckOther(object[] args)
    {
        if (args is [HeroResurgenceData entry, ..])
            hideCfgId = entry.id;
    }

    private void OnEndCheckOther(object[] args) => hideCfgId = 0;

    private void DrawEntry(ref Slot slot, ref Figure figure, HeroResurgenceData entry, float wait)
    {
        slot.Show();
        figure.Show();
        if (figure.Merge is { } merge)
            merge.Data = entry;
        var ready = entry.Time <= 0f;
        var dragged = entry.id == hideCfgId;
        if (ready)
        {
            if (!entry.MusicEff)
            {
                entry.MusicEff = true;
                BattleHooks.Fx?.PlaySound(ReadySound, true, false);
            }
            slot.SetIconShown(false);
            if (entry.Cfg is { } row)
                figure.Merge?.ShowModel(row.modelId);
        }
        else
        {
            slot.SetIconShown(true);
            slot.ShowWaitingIcon();
        }
        slot.SetWave(dragged ? 0 : entry.Wave);
        if (dragged)
        {
            slot.SetColours(Clear, ClearBlack);
            figure.SetColour(Clear);
        }
        else
        {
            slot.SetColours(Color.White, OverlayColor);
            figure.SetColour(ready ? Color.White : Clear);
        }
        slot.SetFill(ready || wait <= 0f ? 0f : entry.Time / wait);
        var showStars = ready && !dragged && entry.Cfg is not null;
        if (figure.SetStarsShown(showStars))
            SetHeroStar(GetStars(entry.Cfg!), figure.Stars!);
    }

    private void FlyMarker(Vector2 start, SceneObject? target)
    {
        var assets = Runtime.Current.Assets;
        assets.InstantiateAsync(BattleTemplates.HeroDieActionKey).Completed += request =>
        {
            if (request.Result is not { } marker)
                return;
            if (!this.IsAlive())
            {
                assets.ReleaseInstance(marker);
                return;
            }
            marker.Transform.SetParent(Transform, worldPositionStays: false);
            marker.Transform.Position = new Vector3(start, 0f);
            marker.Transform.LocalScale = Vector3.One;
            var image = marker.Transform.Find("Image")?.SceneObject.GetComponent<Image>();
            var end = target.IsAlive() ? target.Transform.Position : marker.Transform.Position;
            var id = "UiHeroDieAction:" + SharedRandom.Shared.Range(0, 100).ToString(CultureInfo.InvariantCulture);
            var sequence = Plinketh.Engine.Tweens.Tweens.Sequence();
            if (image is not null)
                sequence.Append(Tween.To(image, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), 1f, 1f));
            else
                sequence.AppendInterval(1f);
            sequence.Append(marker.Transform.MoveTo(end, 0.5f))
                .SetId(id)
                .SetAutoKill(false)
                .OnComplete(() =>
                {
                    Plinketh.Engine.Tweens.Tweens.Kill(id);
                    EngineObject.Destroy(marker);
                });
        };
    }

    /// <summary>An object by its slash path from a root, shown or hidden (the figures wait hidden).</summary>
    private static SceneObject? FindInScene(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in Runtime.Current.Scenes.Roots)
        {
            if (root.IsDestroyed || root.Name != rootName)
                continue;
            var found = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
                return found.SceneObject;
        }
        return null;
    }

    private static float FigureX(int index) => index * DiceBattleScene.LanePitch - 2.7f;

    // Canvas height of the revival row (canvas units are 1/100 of a world unit on the reference canvas).
    private static float CanvasY => (DiceBattleScene.RevivalZ - DiceBattleScene.CameraZ) * 100f;

    private static SceneObject BuildSlot(RectTransform root, int index)
    {
        var slot = UiParts.Image("Cell" + index.ToString(CultureInfo.InvariantCulture), root, null, Clear);
        slot.RectTransform.Centered(FigureX(index) * 100f, CanvasY, 150, 150);
        UiParts.Image("iconBg", slot.RectTransform, WaitingIconKey, Color.White).RectTransform.Inset(25, 25, 25, 25);
        var overlay = UiParts.Image("Image", slot.RectTransform, "ui_round_white", OverlayColor);
        overlay.RectTransform.Stretch();
        overlay.Kind = ImageKind.Filled;
        overlay.FillMethod = FillMethod.Radial360;
        overlay.FillOrigin = 2;
        overlay.FillAmount = 1f;
        UiParts.Label("Text", slot.RectTransform, string.Empty, 40).RectTransform.Centered(0, -62, 150, 48);
        return slot.SceneObject;
    }

    private static void BuildFigure(Transform row, int index)
    {
        var figure = new SceneObject("hero" + index.ToString(CultureInfo.InvariantCulture));
        figure.Transform.SetParent(row, worldPositionStays: false);
        figure.Transform.Position = new Vector3(FigureX(index), 0f, DiceBattleScene.RevivalZ);
        figure.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var renderer = figure.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = -(int)MathF.Round(DiceBattleScene.RevivalZ * 100f, MidpointRounding.ToEven);
        figure.AddComponent<Animator>().Renderer = renderer;
        var stars = new SceneObject(UiDiceHeroMoveMerge.StarRootName);
        stars.Transform.SetParent(figure.Transform, worldPositionStays: false);
        for (var i = 0; i < 3; i++)
        {
            var star = new SceneObject("star" + i.ToString(CultureInfo.InvariantCulture));
            star.Transform.SetParent(stars.Transform, worldPositionStays: false);
            star.Transform.LocalPosition = new Vector3((i - 1) * 0.5f, 0f, -1.1f);
            star.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
            var mark = star.AddComponent<SpriteRenderer>();
            mark.SortingLayer = "effect";
        }
        figure.AddComponent<UiDiceHeroMoveMerge>();
        figure.SetActive(false);
    }

    // Kept apart from the per-frame code: the callback's captured state is made only when a load starts.
    private static void LoadWaitingIcon(Image icon)
    {
        var assets = Runtime.Current.Assets;
        if (!assets.Contains(WaitingIconKey))
            return;
        assets.LoadAsync<Sprite>(WaitingIconKey).Completed += request =>
        {
            if (request.Result is { } sprite && icon.IsAlive())
                icon.Sprite = sprite;
        };
    }

    /// <summary>One slot figure's parts, looked up once.</summary>
    private struct Figure
    {
        private readonly SceneObject? _body;
        private readonly SpriteRenderer? _renderer;

        public Figure(SceneObject? body)
        {
            _body = body;
            _renderer = body?.GetComponent<SpriteRenderer>();
            Merge = body?.GetComponent<UiDiceHeroMoveMerge>();
            Stars = body?.Transform.Find(UiDiceHeroMoveMerge.StarRootName);
        }

        public UiDiceHeroMoveMerge? Merge { get; }

        public Transform? Stars { get; }

        public readonly void Hide()
        {
            if (_body.IsAlive() && _body.ActiveSelf)
                _body.SetActive(false);
        }

        public readonly void Show()
        {
            if (_body.IsAlive() && !_body.ActiveSelf)
                _body.SetActive(true);
        }

        public readonly void SetColour(Color colour)
        {
            if (_renderer is not null)
                _renderer.Color = colour;
        }

        /// <summary>Shows or hides the star marks; true when they are shown (and so want their star).</summary>
        public readonly bool SetStarsShown(bool shown)
        {
            if (Stars is null || !Stars.SceneObject.IsAlive())
                return false;
            if (Stars.SceneObject.ActiveSelf != shown)
                Stars.SceneObject.SetActive(shown);
            return shown;
        }
    }

    /// <summary>One slot's parts, kept so a frame only writes what changed.</summary>
    private struct Slot
    {
        private readonly SceneObject? _root;
        private readonly Image? _icon;
        private readonly Image? _overlay;
        private readonly Text? _text;
        private int _wave;
        private bool _waitingIconSet;

        public Slot(SceneObject root)
        {
            _root = root;
            _icon = root.Transform.Find("iconBg")?.SceneObject.GetComponent<Image>();
            _overlay = root.Transform.Find("Image")?.SceneObject.GetComponent<Image>();
            _text = root.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
            _wave = int.MinValue;
            _waitingIconSet = false;
        }

        public readonly void Hide()
        {
            if (_root.IsAlive() && _root.ActiveSelf)
                _root.SetActive(false);
        }

        public readonly void Show()
        {
            if (_root.IsAlive() && !_root.ActiveSelf)
                _root.SetActive(true);
        }

        public readonly void SetIconShown(bool shown)
        {
            if (_icon is not null && _icon.SceneObject.ActiveSelf != shown)
                _icon.SceneObject.SetActive(shown);
        }

        public void ShowWaitingIcon()
        {
            if (_waitingIconSet || _icon is null)
                return;
            _waitingIconSet = true;
            LoadWaitingIcon(_icon);
        }

        /// <summary>The waves left, empty at 0 or below; written only when it changes.</summary>
        public void SetWave(int wave)
        {
            var shown = wave > 0 ? wave : 0;
            if (_text is null || shown == _wave)
                return;
            _wave = shown;
            _text.Content = shown > 0 ? shown.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        public readonly void SetColours(Color icon, Color overlay)
        {
            if (_icon is not null)
                _icon.Color = icon;
            if (_overlay is not null)
                _overlay.Color = overlay;
        }

        public readonly void SetFill(float amount)
        {
            if (_overlay is not null)
                _overlay.FillAmount = amount;
        }
    }
}
