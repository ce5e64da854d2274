using FontStashSharp;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Desktop;

/// <summary>
/// The fonts the host draws and measures with: one font system per font file. Each is backed by
/// the fallback fonts of the folder (files named "*Fallback*", the CJK face) and then by the
/// default font (the first other file), so Latin and Chinese both have a face whichever font a
/// text asks for. Needs no graphics device until something draws.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly Dictionary<FontAsset, FontSystem?> _byAsset = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, FontSystem?> _byPath = new(StringComparer.Ordinal);
    private readonly List<byte[]> _fallbackFaces = new();
    private readonly List<(string Path, byte[]? Bytes)> _faces = new();
    private readonly List<string> _candidates = new();
    private string? _defaultPath;
    private bool _defaultChosen;
    private FontSystem? _default;
    private bool _defaultMade;
    private bool _reportedNoFonts;

    /// <param name="fontsFolder">Folder of .ttf/.otf files (assets/fonts); null or missing for none.</param>
    public FontLibrary(string? fontsFolder)
    {
        var files = ListFonts(fontsFolder);
        foreach (var file in files)
        {
            if (!IsFallback(file))
            {
                _candidates.Add(file);
                continue;
            }
            var bytes = ReadFace(file);
            if (bytes is not null)
                _fallbackFaces.Add(bytes);
        }
        // A folder of fallback faces only still has a default.
        foreach (var file in files)
        {
            if (IsFallback(file))
                _candidates.Add(file);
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
                var path = DefaultPath;
                _default = path is null ? null : ForPath(path, Path.GetFileNameWithoutExtension(path));
            }
            if (_default is null && !_reportedNoFonts)
            {
                _reportedNoFonts = true;
                Log.Warning("No font could be read from the fonts folder; text is measured approximately and not drawn.");
            }
            return _default;
        }
    }

    /// <summary>The first readable font file, plain faces before fallback faces.</summary>
    private string? DefaultPath
    {
        get
        {
            if (!_defaultChosen)
            {
                _defaultChosen = true;
                foreach (var candidate in _candidates)
                {
                    if (ReadFace(candidate) is null)
                        continue;
                    _defaultPath = candidate;
                    break;
                }
            }
            return _defaultPath;
        }
    }

    private FontSystem? ForPath(string path, string name)
    {
        if (_byPath.TryGetValue(path, out var known))
            return known;
        FontSystem? system = null;
        var face = ReadFace(path);
        if (face is not null)
        {
            try
            {
                // No kerning: layout adds up character widths one by one, and the drawn run must match that sum.
                system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true }) { UseKernings = false };
                system.AddFont(face);
                foreach (var fallback in _fallbackFaces)
                {
                    if (!ReferenceEquals(fallback, face))
                        system.AddFont(fallback);
                }
                var defaultPath = DefaultPath;
                var defaultFace = defaultPath is null || defaultPath == path ? null : ReadFace(defaultPath);
                if (defaultFace is not null && !ReferenceEquals(defaultFace, face) && !_fallbackFaces.Contains(defaultFace))
                    system.AddFont(defaultFace);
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

    /// <summary>The bytes of a font file, read and checked once per path; a failure is logged the first time.</summary>
    private byte[]? ReadFace(string path)
    {
        foreach (var (knownPath, bytes) in _faces)
        {
            if (knownPath == path)
                return bytes;
        }
        byte[]? read = null;
        string? problem;
        try
        {
            read = File.ReadAllBytes(path);
            problem = FontFile.Problem(read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            Log.Error($"Font file '{path}' is not used: {problem}.");
            read = null;
        }
        _faces.Add((path, read));
        return read;
    }

    private static bool IsFallback(string file) => Path.GetFileNameWithoutExtension(file).Contains("Fallback", StringComparison.OrdinalIgnoreCase);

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
