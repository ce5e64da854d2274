/*
 * Turns engine textures into GPU textures for drawing, on demand. Get looks in the texture's
 * HostHandle for an entry belonging to this device, and on a miss calls Load and stores the
 * outcome there, failure included. MakeGrey derives the grey copy from the loaded colour one. Each
 * finished GPU texture also goes into one list, which Dispose walks, so call Get only before
 * Dispose.
 */
using Microsoft.Xna.Framework.Graphics;
using Plinketh.Engine.Diagnostics;
using EngineTexture = Plinketh.Engine.Assets.Texture;

namespace Plinketh.Desktop;

/// <summary>
/// GPU copies of the engine's textures, made on first draw and kept in the texture's host slot:
/// pixels from the image file or from code, premultiplied; a grey copy made once when asked.
/// A texture that cannot be made is logged once and then skipped.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _made = new();

    public TextureCache(GraphicsDevice device) => _device = device;

    /// <summary>The GPU texture to draw, or null when it cannot be had.</summary>
    public Texture2D? Get(EngineTexture texture, bool grey)
    {
        // An entry made for another device counts as a miss and is replaced, since its GPU
        // textures belong to that device.
        if (texture.HostHandle is not Entry entry || entry.Device != _device)
        {
            entry = new Entry(_device) { Color = Load(texture) };
            texture.HostHandle = entry;
        }
        // A null colour records a failed load, so later draws stop here without retrying or
        // logging again.
        if (entry.Color is null)
            return null;
        if (!grey)
            return entry.Color;
        return entry.Grey ??= MakeGrey(entry.Color);
    }

    public void Dispose()
    {
        foreach (var texture in _made)
            texture.Dispose();
        _made.Clear();
    }

    private Texture2D? Load(EngineTexture texture)
    {
        try
        {
            Texture2D? made = null;
            // A file path wins when the texture has both a path and pixels.
            if (texture.FilePath is not null)
            {
                using var stream = File.OpenRead(texture.FilePath);
                made = Texture2D.FromStream(_device, stream, static pixels => ColorMath.PremultiplyPixels(pixels));
            }
            else if (texture.Rgba is not null)
            {
                // Four bytes per pixel: a 2×3 texture needs exactly 24.
                if (texture.Width <= 0 || texture.Height <= 0 || texture.Rgba.Length != texture.Width * texture.Height * 4)
                {
                    Log.Error($"Texture '{texture.Name}' has {texture.Rgba.Length} bytes of pixels for {texture.Width}×{texture.Height}; it is not drawn.");
                    return null;
                }
                // Premultiplying changes the array in place, so a copy keeps Rgba straight-alpha
                // for any later load.
                var pixels = (byte[])texture.Rgba.Clone();
                ColorMath.PremultiplyPixels(pixels);
                made = new Texture2D(_device, texture.Width, texture.Height);
                made.SetData(pixels);
            }
            else
            {
                Log.Error($"Texture '{texture.Name}' has neither a file nor pixels; it is not drawn.");
                return null;
            }
            _made.Add(made);
            return made;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Texture '{texture.Name}' could not be loaded ({e.Message}); it is not drawn.");
            return null;
        }
    }

    private Texture2D MakeGrey(Texture2D colour)
    {
        // The pixels read back are already premultiplied, so they are not premultiplied again.
        var pixels = new byte[colour.Width * colour.Height * 4];
        colour.GetData(pixels);
        ColorMath.GreyPixels(pixels);
        var grey = new Texture2D(_device, colour.Width, colour.Height);
        grey.SetData(pixels);
        _made.Add(grey);
        return grey;
    }

    private sealed class Entry
    {
        public Entry(GraphicsDevice device) => Device = device;

        public GraphicsDevice Device { get; }

        public Texture2D? Color { get; init; }

        public Texture2D? Grey { get; set; }
    }
}
