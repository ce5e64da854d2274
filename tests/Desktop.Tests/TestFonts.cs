using Plinketh.Engine.Assets;

namespace Plinketh.Desktop.Tests;

/// <summary>The small Latin and CJK test fonts, copied into folders the tests arrange as they need.</summary>
internal sealed class TestFonts : IDisposable
{
    public const string Latin = "Latin.ttf";
    public const string Cjk = "CjkFallback.ttf";

    public TestFonts(params string[] files)
    {
        Folder = Path.Combine(Path.GetTempPath(), "plinketh-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        foreach (var file in files)
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fonts", file), Path.Combine(Folder, file));
    }

    public string Folder { get; }

    public FontAsset Asset(string file) => new(Path.GetFileNameWithoutExtension(file), Path.Combine(Folder, file));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
