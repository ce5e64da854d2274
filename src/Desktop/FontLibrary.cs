using FontStashSharp;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Desktop;

/// <summary>
/// The fonts the host draws and measures with: one font system per font file, each backed by the
/// fallback fonts of the fonts folder (files named "*Fallback*", the CJK font) so any glyph
/// the game shows, Chinese included, has a face. Needs no graphics device until something draws.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<FontAsset, FontSystem?> _byAsset = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, FontSystem?> _byPath = new(StringComparer.Ordinal);
    private readonly List<byte[]> _fallbackFaces = new();
    private readonly List<(string Path, byte[] Bytes)> _faces = new();
    private readonly string? _defaultPath;
    private FontSystem? _default;
    private bool _defaultMade;
    private bool _reportedNoFonts;

    /// <param name="fontsFolder">Folder of .ttf/.otf files (assets/fonts); null or missing for none.</param>
    public FontLibrary(string? fontsFolder)
    {
        var files = ListFonts(fontsFolder);
        _defaultPath = files.Count > 0 ? files[0] : null;
        foreach (var file in files)
        {
            if (!Path.GetFileNameWithoutExtension(file).Contains("Fallback", StringComparison.OrdinalIgnoreCase))
                continue;
            var bytes = ReadFace(file);
            if (bytes is not null)
                _fallbackFaces.Add(bytes);
        }
    }

    /// <summary>The library over the fonts folder of an assets folder.</summary>
    public static FontLibrary ForAssets(string? assetRoot) => new(assetRoot is null ? null : Path.Combine(assetRoot, "fonts"));

    /// <summary>True when at least one font could be read; otherwise text is measured approximately and not drawn.</summary>
    public bool HasFonts => Default is not null;

    /// <summary>
    /// The font to use for a size: rasterised at whole pixels (so animated sizes do not fill the
    /// glyph atlas), with <paramref name="scale"/> making up the fraction. Null when no font exists.
    /// </summary>
    public DynamicSpriteFont? GetFont(FontAsset? font, float size, out float scale)
    {
        scale = 1f;
        var system = Resolve(font);
        if (system is null || !(size > 0))
            return null;
        var raster = MathF.Max(1f, MathF.Round(size));
        scale = size / raster;
        return system.GetFont(raster);
    }

    /// <summary>The font system of a font asset; a missing or unreadable file falls back to the default font, logged once.</summary>
    public FontSystem? Resolve(FontAsset? font)
    {
        if (font is null)
            return Default;
        if (_byAsset.TryGetValue(font, out var known))
            return known ?? Default;
        var system = ForPath(font.FilePath, font.Name);
        _byAsset[font] = system;
        return system ?? Default;
    }

    public void Dispose()
    {
        foreach (var system in _byPath.Values)
            system?.Dispose();
        _byPath.Clear();
        _byAsset.Clear();
    }

    private FontSystem? Default
    {
        get
        {
            if (!_defaultMade)
            {
                _defaultMade = true;
                _default = _defaultPath is null ? null : ForPath(_defaultPath, Path.GetFileNameWithoutExtension(_defaultPath));
            }
            if (_default is null && !_reportedNoFonts)
            {
                _reportedNoFonts = true;
                Log.Warning("No font could be read from the fonts folder; text is measured approximately and not drawn.");
            }
            return _default;
        }
    }

    private FontSystem? ForPath(string path, string name)
    {
        if (_byPath.TryGetValue(path, out var known))
            return known;
        FontSystem? system = null;
        var face = ReadFace(path);
        if (face is null)
        {
            Log.Error($"Font '{name}' could not be read from '{path}'; the default font is used instead.");
        }
        else
        {
            try
            {
                system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
                system.AddFont(face);
                foreach (var fallback in _fallbackFaces)
                {
                    if (!ReferenceEquals(fallback, face))
                        system.AddFont(fallback);
                }
            }
            catch (Exception e)
            {
                Log.Error($"Font '{name}' at '{path}' is not a usable font ({e.Message}); the default font is used instead.");
                system?.Dispose();
                system = null;
            }
        }
        _byPath[path] = system;
        return system;
    }

    private byte[]? ReadFace(string path)
    {
        // Faces read once are shared, so the fallback face is not loaded twice.
        foreach (var (knownPath, bytes) in _faces)
        {
            if (knownPath == path)
                return bytes;
        }
        try
        {
            var read = File.ReadAllBytes(path);
            _faces.Add((path, read));
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static List<string> ListFonts(string? folder)
    {
        var files = new List<string>();
        if (folder is null || !Directory.Exists(folder))
            return files;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var extension = Path.GetExtension(file);
            if (extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                files.Add(file);
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
