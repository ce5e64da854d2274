using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plinketh.Engine.Rendering;
using EngineColor = Plinketh.Engine.Rendering.Color;
using EngineTexture = Plinketh.Engine.Assets.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Plinketh.Desktop;

/// <summary>
/// Paints a frame's draw list into the letterboxed viewport with one sprite batch. The batch
/// breaks where the clip rectangle really changes and around text whose colour changes over its
/// glyphs (those glyphs go through <see cref="GlyphQuads"/>, which colours every corner);
/// everything else is one deferred run in painting order (the batch itself groups consecutive
/// draws of one texture).
/// </summary>
public sealed class DrawListPainter : IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly GlyphQuads _quads;
    private readonly Stack<XnaRectangle> _clips = new();
    private Matrix _transform;
    private Letterbox _box;
    private XnaRectangle _scissor;
    private bool _begun;

    public DrawListPainter(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _textures = new TextureCache(device);
        _quads = new GlyphQuads(device, Scissored);
    }

    /// <summary>Batch begin/end pairs of the last frame; a measure of batch breaks.</summary>
    public int BatchesLastFrame { get; private set; }

    /// <summary>Clears the window (bars black, the game's screen in its clear colour) and paints the list.</summary>
    public void Paint(DrawList list, Letterbox box, EngineColor clearColor)
    {
        _box = box;
        var scale = box.Scale;
        _transform = Matrix.CreateScale(scale, scale, 1f) * Matrix.CreateTranslation(box.ViewportX, box.ViewportY, 0f);
        _quads.SetTransform(_transform);
        BatchesLastFrame = 0;
        _clips.Clear();

        var viewport = new XnaRectangle(box.ViewportX, box.ViewportY, box.ViewportWidth, box.ViewportHeight);
        _device.Clear(XnaColor.Black);
        _clips.Push(viewport);
        Begin(viewport);
        var white = _textures.Get(EngineTexture.White, grey: false);
        if (white is not null)
            _batch.Draw(white, new XnaRectangle(0, 0, box.ScreenWidth, box.ScreenHeight), ColorMath.Premultiply(clearColor with { A = 1f }));

        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in command);
                    break;
                case DrawKind.Text:
                    DrawText(in command);
                    break;
                case DrawKind.PushClip:
                    PushClip(command.Clip);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }
        End();
    }

    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
        _quads.Dispose();
    }

    private void DrawSprite(in DrawCommand command)
    {
        if (command.Texture is null || command.Color.A <= 0f)
            return;
        var texture = _textures.Get(command.Texture, command.Grey);
        if (texture is null)
            return;
        UseBatch();
        var source = command.Source.Width > 0 && command.Source.Height > 0
            ? new XnaRectangle((int)MathF.Round(command.Source.X), (int)MathF.Round(command.Source.Y), Math.Max(1, (int)MathF.Round(command.Source.Width)), Math.Max(1, (int)MathF.Round(command.Source.Height)))
            : texture.Bounds;
        var scale = new XnaVector2(command.Size.X / source.Width, command.Size.Y / source.Height);
        var origin = new XnaVector2(command.Origin.X * source.Width, command.Origin.Y * source.Height);
        var effects = SpriteEffects.None;
        if (command.FlipX)
            effects |= SpriteEffects.FlipHorizontally;
        if (command.FlipY)
            effects |= SpriteEffects.FlipVertically;
        _batch.Draw(texture, new XnaVector2(command.Position.X, command.Position.Y), source, ColorMath.Premultiply(command.Color), command.Rotation, origin, scale, effects, 0f);
    }

    private void DrawText(in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text))
            return;
        var font = _fonts.GetFont(command.Font, command.FontSize, out var fit);
        if (font is null)
            return;
        var scale = new XnaVector2(command.TextScale.X * fit, command.TextScale.Y * fit);
        var position = new XnaVector2(command.Position.X, command.Position.Y);
        var spacing = command.LetterSpacing / fit;
        if (command.Shade.Enabled)
        {
            UseQuads();
            _quads.DrawText(font, in command, position, scale, spacing);
            return;
        }
        if (command.Color.A <= 0f)
            return;
        UseBatch();
        font.DrawText(_batch, command.Text, position, ColorMath.Premultiply(command.Color), command.Rotation, XnaVector2.Zero, scale, 0f, spacing);
    }

    private void PushClip(Plinketh.Engine.Assets.RectangleF clip)
    {
        var scale = _box.Scale;
        var left = (int)MathF.Floor((clip.X * scale) + _box.ViewportX);
        var top = (int)MathF.Floor((clip.Y * scale) + _box.ViewportY);
        var right = (int)MathF.Ceiling((clip.XMax * scale) + _box.ViewportX);
        var bottom = (int)MathF.Ceiling((clip.YMax * scale) + _box.ViewportY);
        var rect = XnaRectangle.Intersect(_clips.Peek(), new XnaRectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)));
        ChangeClip(rect);
        _clips.Push(rect);
    }

    private void PopClip()
    {
        // The bottom entry is the viewport; an unmatched pop leaves it in place.
        if (_clips.Count <= 1)
            return;
        var previous = _clips.Pop();
        var current = _clips.Peek();
        if (current != previous)
            ChangeClip(current);
    }

    private void ChangeClip(XnaRectangle rect)
    {
        if (rect == _scissor && (_begun || _quads.HasPending))
            return;
        End();
        Begin(rect);
    }

    private void Begin(XnaRectangle scissor)
    {
        _scissor = scissor;
        // An empty scissor rectangle is not accepted by every driver; one outside the window clips everything.
        _device.ScissorRectangle = scissor.Width > 0 && scissor.Height > 0 ? scissor : new XnaRectangle(-2, -2, 1, 1);
        UseBatch();
    }

    // Sprites and one-colour text: the glyph quads drawn so far go first, then the batch takes over.
    private void UseBatch()
    {
        if (_begun)
            return;
        _quads.Flush();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissored, null, _transform);
        _begun = true;
        BatchesLastFrame++;
    }

    // Shaded text: what the batch holds is drawn first, so painting order is kept.
    private void UseQuads()
    {
        if (!_begun)
            return;
        _batch.End();
        _begun = false;
    }

    private void End()
    {
        if (_begun)
        {
            _batch.End();
            _begun = false;
        }
        _quads.Flush();
    }
}
