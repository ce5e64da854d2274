/*
 * Copies the back buffer to memory, forces it opaque and writes it out through a temporary
 * texture. Expected file and graphics failures are logged and returned as false, while other
 * exceptions reach the caller.
 */
using Microsoft.Xna.Framework.Graphics;
using Plinketh.Engine.Diagnostics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Plinketh.Desktop;

/// <summary>Saves what the back buffer holds as a PNG.</summary>
internal static class Screenshot
{
    public static bool Save(GraphicsDevice device, string path)
    {
        try
        {
            var width = device.PresentationParameters.BackBufferWidth;
            var height = device.PresentationParameters.BackBufferHeight;
            var pixels = new XnaColor[width * height];
            device.GetBackBufferData(pixels);
            // The blend leaves partial alpha in the back buffer; the window shows it opaque.
            for (var i = 0; i < pixels.Length; i++)
                pixels[i].A = 255;
            using var texture = new Texture2D(device, width, height);
            texture.SetData(pixels);
            // Resolving the full path first gives a bare file name the current directory as its
            // folder; File.Create would not make a missing folder itself.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // The inner block closes the file before success is logged, so an error while closing
            // still counts as a failure.
            using (var stream = File.Create(path))
                texture.SaveAsPng(stream, width, height);
            Log.Info($"Screenshot of {width}×{height} saved to '{path}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Screenshot could not be saved to '{path}': {e.Message}");
            return false;
        }
    }
}
