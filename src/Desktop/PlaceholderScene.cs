/*
 * Draws a fixed test page and echoes live input on it. Install picks one font and one image from
 * the runtime's assets, either of which may be missing, and adds a single scene to the renderer as
 * a draw source. Each Draw call then appends its commands to the list in back-to-front order, with
 * positions written for a 540-wide page and scaled to the real screen width. DrawInput runs inside
 * that pass and keeps the typed text and pointer line in fields between calls.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Rendering;

namespace Plinketh.Desktop;

/// <summary>
/// PLACEHOLDER, to be removed when the game's boot step takes over: a draw source that shows
/// what the painter can do (solid and rotated rectangles, a code-made texture in colour and
/// grey, English and Chinese text, a gradient, a clipped line) so a screenshot proves the window.
/// </summary>
internal sealed class PlaceholderScene : IDrawSource
{
    private static readonly Color Teal = new(0.1f, 0.6f, 0.6f);
    private static readonly Color Orange = new(1f, 0.55f, 0.1f);
    private static readonly Color[] Gradient = MakeGradient(14);

    private readonly Runtime _runtime;
    private readonly FontAsset? _font;
    private readonly Sprite? _image;
    private readonly Texture _checker = MakeChecker();
    private string _typed = "";
    private string _pointerLine = "";
    /// <summary>
    /// NaN compares unequal to everything, so the first Draw call sees a changed pointer and builds
    /// the text line.
    /// </summary>
    private Vector2 _shownPointer = new(float.NaN);
    private bool _shownHeld;

    private PlaceholderScene(Runtime runtime, FontAsset? font, Sprite? image)
    {
        _runtime = runtime;
        _font = font;
        _image = image;
    }

    public int DrawOrder => 0;

    public static void Install(Runtime runtime)
    {
        // With no asset of the kind, First gives null and nothing is loaded; text then goes out
        // without a font and the image is skipped.
        var font = First(runtime, AssetKind.Font) is { } fontKey ? runtime.Assets.LoadNow<FontAsset>(fontKey) : null;
        var image = First(runtime, AssetKind.Image) is { } imageKey ? runtime.Assets.LoadNow<Sprite>(imageKey) : null;
        runtime.Renderer.AddSource(new PlaceholderScene(runtime, font, image));
    }

    private static string? First(Runtime runtime, AssetKind kind)
    {
        string? first = null;
        foreach (var key in runtime.Assets.Keys)
        {
            // Taking the ordinally smallest key makes the choice independent of the order in which
            // the keys are listed.
            if (runtime.Assets.KindOf(key) == kind && (first is null || string.CompareOrdinal(key, first) < 0))
                first = key;
        }
        return first;
    }

    public void Draw(DrawList list)
    {
        // A 1080-wide screen gives 2. Vertical positions use the same factor, so shapes keep their
        // proportions.
        var s = _runtime.Screen.Width / 540f;
        var measurer = _runtime.Renderer.TextMeasurer;
        var white = Texture.White;
        var unit = new RectangleF(0, 0, 1, 1);

        list.AddSprite(white, unit, new Vector2(40, 60) * s, new Vector2(460, 160) * s, Vector2.Zero, 0f, Teal);
        Text(list, 40 * s, "Plinketh", new Vector2(60, 80) * s, Color.White);
        Text(list, 28 * s, "Hello, world — merge heroes!", new Vector2(60, 140) * s, Color.White);

        var chinese = "你好，世界！合并英雄";
        // Measured with the same font and size as the draw below; if they differ, the line is no
        // longer centred.
        var size = measurer.Measure(_font, 34 * s, chinese);
        Text(list, 34 * s, chinese, new Vector2((_runtime.Screen.Width - size.X) / 2, 260 * s), Color.Yellow);

        // Angles are in radians, so one turn takes 2π / 0.8, about 7.9 seconds.
        var spin = (float)(_runtime.Time.UnscaledTime * 0.8);
        list.AddSprite(white, unit, new Vector2(150, 430) * s, new Vector2(110, 110) * s, new Vector2(0.5f, 0.5f), spin, Orange);
        list.AddSprite(_checker, new RectangleF(0, 0, 8, 8), new Vector2(280, 375) * s, new Vector2(110, 110) * s, Vector2.Zero, 0f, Color.White);
        // The negative origin moves the grey copy right by 1.05 of its width: at scale 1 its left
        // edge is 280 + 115.5 = 395.5, just past the coloured one, which ends at 390.
        list.AddSprite(_checker, new RectangleF(0, 0, 8, 8), new Vector2(280, 375) * s, new Vector2(110, 110) * s, new Vector2(-1.05f, 0f), 0f, Color.White, grey: true);

        Text(list, 36 * s, "Gradient 渐变文字", new Vector2(60, 560) * s, Color.White, 2 * s, Gradient);

        // The fill below spans the whole screen, so only this clip confines it to a 220 by 60 box.
        // The pop must follow, or the later drawing would be cut too.
        list.PushClip(new RectangleF(60 * s, 640 * s, 220 * s, 60 * s));
        list.AddSprite(white, unit, new Vector2(0, 0), new Vector2(_runtime.Screen.Width, _runtime.Screen.Height), Vector2.Zero, 0f, new Color(0.3f, 0.2f, 0.5f));
        Text(list, 36 * s, "Clipped text is cut here", new Vector2(60, 650) * s, Color.White);
        list.PopClip();

        if (_image is not null)
        {
            // Scales the longer side to 110 units and keeps the aspect: at scale 1, a 220 by 110
            // image gets 0.5 and is drawn 110 by 55.
            var fit = 110 * s / MathF.Max(_image.Rect.Width, _image.Rect.Height);
            list.AddSprite(_image.Texture, _image.Rect, new Vector2(430, 620) * s, _image.Rect.Size * fit, new Vector2(0.5f, 0.5f), 0f, Color.White);
        }
        DrawInput(list, s);
        Text(list, 22 * s, "placeholder scene, until the game boots", new Vector2(40, 880) * s, new Color(1, 1, 1, 0.6f));
    }

    /// <summary>Echoes the pointer (a diamond, red while pressed) and typed text, to check the input path.</summary>
    private void DrawInput(DrawList list, float s)
    {
        var input = _runtime.Input;
        var typed = input.TypedText;
        // Keeps the last 24 characters: 20 held plus 6 new makes 26, so the slice starts at 2.
        if (typed.Length > 0)
            _typed = (_typed + typed)[Math.Max(0, _typed.Length + typed.Length - 24)..];
        // Runs after the new text is appended, so a backspace in the same frame removes the newest
        // character.
        if (input.WentDown(Plinketh.Engine.Input.Key.Backspace) && _typed.Length > 0)
            _typed = _typed[..^1];
        var pointer = input.PointerPosition;
        // The string is rebuilt only when the position or button changes, which avoids formatting
        // it in every call.
        if (pointer != _shownPointer || input.PointerHeld != _shownHeld)
        {
            _shownPointer = pointer;
            _shownHeld = input.PointerHeld;
            _pointerLine = $"pointer {pointer.X:0},{pointer.Y:0}{(input.PointerHeld ? " pressed" : "")}";
        }
        Text(list, 24 * s, _pointerLine, new Vector2(60, 740) * s, Color.White);
        Text(list, 24 * s, "typed: " + _typed, new Vector2(60, 780) * s, Color.White);
        // Pointer positions count up from the bottom and draw positions down from the top: on a
        // 960-high screen, 100 becomes 860.
        var onScreen = new Vector2(pointer.X, _runtime.Screen.Height - pointer.Y);
        list.AddSprite(Texture.White, new RectangleF(0, 0, 1, 1), onScreen, new Vector2(16, 16) * s, new Vector2(0.5f, 0.5f), MathF.PI / 4, input.PointerHeld ? Color.Red : Color.White);
    }

    /// <summary>A line of text; with no font asset the host's default font draws it.</summary>
    private void Text(DrawList list, float size, string text, Vector2 position, Color color, float letterSpacing = 0, Color[]? glyphColors = null)
    {
        // The ref makes the assignments below land in the list's own entry and not in a local
        // copy.
        ref var c = ref list.Add(DrawKind.Text);
        c.Font = _font;
        c.FontSize = size;
        c.Text = text;
        c.Position = position;
        c.Color = color;
        c.LetterSpacing = letterSpacing;
        c.GlyphColors = glyphColors;
    }

    private static Texture MakeChecker()
    {
        var rgba = new byte[8 * 8 * 4];
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Row by row, four bytes a pixel: x 3, y 2 starts at (16 + 3) * 4 = 76.
                var i = ((y * 8) + x) * 4;
                var even = ((x + y) & 1) == 0;
                rgba[i] = even ? (byte)230 : (byte)40;
                rgba[i + 1] = even ? (byte)40 : (byte)120;
                rgba[i + 2] = even ? (byte)40 : (byte)230;
                // The last two rows are translucent, so the texture also exercises blending.
                rgba[i + 3] = y < 6 ? (byte)255 : (byte)110;
            }
        }
        return new Texture("placeholder-checker", 8, 8, rgba: rgba);
    }

    private static Color[] MakeGradient(int count)
    {
        var colors = new Color[count];
        // Dividing by count - 1 makes the last entry exactly the end colour. The count must be at
        // least 2, since 1 would divide zero by zero.
        for (var i = 0; i < count; i++)
            colors[i] = Color.Lerp(new Color(1f, 0.3f, 0.3f), new Color(0.3f, 0.6f, 1f), i / (float)(count - 1));
        return colors;
    }
}
