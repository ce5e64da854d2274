using System.Numerics;

namespace Plinketh.Engine.World;

/// <summary>
/// The battle camera: orthographic, looking straight down on the ground (the x-z plane) with
/// world +x to the screen's right and world +z to the screen's top. <see cref="OrthographicSize"/>
/// is half the visible height in world units; the visible width follows from the screen's
/// aspect (<see cref="Runtime.Screen"/>). The camera's own rotation is not used.
/// Screen points are pixels from the bottom-left corner, y up, like the pointer; their z is the
/// depth below the camera (camera height minus world y).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Orthographic size the game is laid out for at 1080 × 1920.</summary>
    public const float DesignOrthographicSize = 9.6f;

    /// <summary>Tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = DesignOrthographicSize;

    [NonSerialized]
    private WorldView? _view;

    [NonSerialized]
    private Vector3 _shakeOffset;

    [NonSerialized]
    private CameraShake? _shake;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An orthographic size must be positive.");
    }

    /// <summary>Object layers (bit per layer) this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether shake impulses from <see cref="ShakeImpulseSource"/> reach this camera.</summary>
    public bool ReceivesImpulses { get; set; } = true;

    /// <summary>Where the shake has put the view this frame, relative to the transform.</summary>
    public Vector3 ShakeOffset => _shakeOffset;

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => _shake is { IsActive: true };

    /// <summary>The live camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => Runtime.Current.Service<WorldView>().MainCamera;

    /// <summary>The live cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> All => Runtime.Current.Service<WorldView>().Cameras;

    /// <summary>Screen width in pixels.</summary>
    public int PixelWidth => Runtime.Current.Screen.Width;

    /// <summary>Screen height in pixels.</summary>
    public int PixelHeight => Runtime.Current.Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * _orthographicSize);

    /// <summary>Visible world size: width along x, height along z.</summary>
    public Vector2 VisibleSize => new(2f * _orthographicSize * Aspect, 2f * _orthographicSize);

    /// <summary>Where the view is centred: the transform's position plus the shake offset.</summary>
    public Vector3 ViewPosition => Transform.Position + _shakeOffset;

    /// <summary>A world point as a screen point (pixels, bottom-left origin) with its depth as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = CaptureView();
        return new Vector3(
            view.HalfWidth + (world.X - view.Center.X) * view.PixelsPerUnit,
            view.HalfHeight + (world.Z - view.Center.Z) * view.PixelsPerUnit,
            view.Center.Y - world.Y);
    }

    /// <summary>A screen point (pixels, bottom-left origin; z the depth below the camera) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = CaptureView();
        return new Vector3(
            view.Center.X + (screen.X - view.HalfWidth) / view.PixelsPerUnit,
            view.Center.Y - screen.Z,
            view.Center.Z + (screen.Y - view.HalfHeight) / view.PixelsPerUnit);
    }

    /// <summary>The world point under a screen point at height <paramref name="height"/> (the ground by default).</summary>
    public Vector3 ScreenToGroundPoint(Vector2 screen, float height = 0f)
    {
        var view = CaptureView();
        return new Vector3(
            view.Center.X + (screen.X - view.HalfWidth) / view.PixelsPerUnit,
            height,
            view.Center.Z + (screen.Y - view.HalfHeight) / view.PixelsPerUnit);
    }

    /// <summary>The ray from the camera's height straight down through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var view = CaptureView();
        var origin = new Vector3(
            view.Center.X + (screen.X - view.HalfWidth) / view.PixelsPerUnit,
            view.Center.Y,
            view.Center.Z + (screen.Y - view.HalfHeight) / view.PixelsPerUnit);
        return new Ray(origin, -Vector3.UnitY);
    }

    /// <summary>A world point in viewport terms: x and y from 0 (bottom-left) to 1 (top-right), z the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        return new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);
    }

    /// <summary>A viewport point (0 to 1 across the screen, z the depth) as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    /// <summary>Starts a shake of the view: <paramref name="amplitude"/> world units at <paramref name="frequency"/> Hz, fading out over <paramref name="duration"/> real seconds.</summary>
    public void Shake(float amplitude, float frequency, float duration, Vector3 direction = default) =>
        (_shake ??= new CameraShake()).Add(new ShakeImpulse(amplitude, frequency, duration, direction));

    /// <summary>Ends every running shake at once.</summary>
    public void StopShake()
    {
        _shake?.Clear();
        _shakeOffset = Vector3.Zero;
    }

    /// <summary>The values every conversion and the world drawing use for one frame.</summary>
    internal CameraView CaptureView()
    {
        var screen = Runtime.Current.Screen;
        return new CameraView(ViewPosition, screen.Width, screen.Height, screen.Height / (2f * _orthographicSize));
    }

    protected internal override void OnEnable()
    {
        _view = Runtime.Current.Service<WorldView>();
        _view.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        _view?.RemoveCamera(this);
        _view = null;
    }

    protected internal override void OnLateFrame()
    {
        // Shakes run on real time so a paused or slowed battle still settles its view.
        if (_shake is null)
            return;
        _shakeOffset = _shake.Advance(GameTime.UnscaledDeltaTime);
    }
}

/// <summary>One frame's snapshot of a camera: view centre, screen size and scale.</summary>
internal readonly struct CameraView
{
    public CameraView(Vector3 center, int width, int height, float pixelsPerUnit)
    {
        Center = center;
        Width = width;
        Height = height;
        HalfWidth = width * 0.5f;
        HalfHeight = height * 0.5f;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Vector3 Center { get; }

    public int Width { get; }

    public int Height { get; }

    public float HalfWidth { get; }

    public float HalfHeight { get; }

    public float PixelsPerUnit { get; }

    /// <summary>A world point in draw-list pixels: top-left origin, y down.</summary>
    public Vector2 ToPixel(Vector3 world) => new(
        HalfWidth + (world.X - Center.X) * PixelsPerUnit,
        HalfHeight - (world.Z - Center.Z) * PixelsPerUnit);

    /// <summary>Depth below the camera; larger is farther.</summary>
    public float Depth(Vector3 world) => Center.Y - world.Y;

    /// <summary>Whether a circle of <paramref name="radius"/> pixels around a pixel point touches the screen.</summary>
    public bool Touches(Vector2 pixel, float radius) =>
        pixel.X + radius >= 0f && pixel.X - radius <= Width && pixel.Y + radius >= 0f && pixel.Y - radius <= Height;
}
