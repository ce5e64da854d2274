using System.Buffers.Binary;
using System.Text.Json;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Assets;

/// <summary>
/// Maps asset keys to assets: files found under the assets folder (tables, images, sounds,
/// fonts) and templates built by registered code. A key resolves only when the catalog lists
/// it, so text from design tables can never reach a file the catalog did not find itself.
/// Loads complete on a later frame and are cached.
/// </summary>
public sealed class AssetCatalog
{
    private static readonly (string Folder, AssetKind Kind, string[] Extensions)[] Layout =
    {
        ("tables", AssetKind.Text, new[] { ".json" }),
        ("data", AssetKind.Text, new[] { ".json", ".txt" }),
        ("images", AssetKind.Image, new[] { ".png" }),
        ("sounds", AssetKind.Sound, new[] { ".wav", ".ogg" }),
        ("fonts", AssetKind.Font, new[] { ".ttf", ".otf" }),
    };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _labels = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;

    internal AssetCatalog(Runtime runtime, string? root)
    {
        _runtime = runtime;
        Root = root ?? FindAssetRoot();
        if (Root is not null)
            Scan(Root);
    }

    /// <summary>The assets folder, or null when none was found (everything is then code-made).</summary>
    public string? Root { get; }

    public IEnumerable<string> Keys => _entries.Keys;

    /// <summary>Number of template instances made so far; for tests and diagnostics.</summary>
    public int InstancesMade { get; private set; }

    public bool Contains(string key) => _entries.ContainsKey(key);

    public AssetKind? KindOf(string key) => _entries.TryGetValue(key, out var entry) ? entry.Kind : null;

    /// <summary>Keys that carry a label, in the order they were labelled.</summary>
    public IReadOnlyList<string> KeysWithLabel(string label) =>
        _labels.TryGetValue(label, out var keys) ? keys.ToArray() : Array.Empty<string>();

    // ---- registration ------------------------------------------------------------------------

    /// <summary>Registers a template: code that builds a scene-object tree, run once for the template itself.</summary>
    public void RegisterTemplate(string key, Func<SceneObject> builder, params string[] labels)
    {
        _entries[key] = new Entry(key, AssetKind.Template) { Builder = builder };
        foreach (var label in labels)
            AddLabel(key, label);
    }

    /// <summary>Registers a sprite made in code under a key.</summary>
    public void RegisterSprite(string key, Sprite sprite) => _entries[key] = new Entry(key, AssetKind.Image) { Loaded = sprite };

    /// <summary>Registers a text asset made in code under a key (tests and generated data).</summary>
    public void RegisterText(string key, string text) => _entries[key] = new Entry(key, AssetKind.Text) { Loaded = new TextAsset(key, text) };

    /// <summary>Forgets a key, as if its file were not there (tests of a missing asset); false when it was not listed.</summary>
    public bool Unregister(string key) => _entries.Remove(key);

    public void AddLabel(string key, string label)
    {
        if (!_labels.TryGetValue(label, out var keys))
            _labels[label] = keys = new List<string>();
        if (!keys.Contains(key))
            keys.Add(key);
    }

    // ---- loading -----------------------------------------------------------------------------

    /// <summary>Loads an asset; the request completes on a later frame with the asset or null.</summary>
    public AssetRequest<T> LoadAsync<T>(string key)
        where T : class
    {
        var request = new AssetRequest<T>(key) { Catalog = this };
        _runtime.MainThread.PostNextFrame(static state => FinishLoad<T>(state!), request);
        return request;
    }

    private static void FinishLoad<T>(object state)
        where T : class
    {
        var request = (AssetRequest<T>)state;
        var catalog = request.Catalog!;
        request.Catalog = null;
        request.Finish(catalog.LoadNow<T>(request.Key));
    }

    /// <summary>Makes a live copy of a template; completes on a later frame with the copy or null.</summary>
    public AssetRequest<SceneObject> InstantiateAsync(string key, Transform? parent = null, bool worldPositionStays = false)
    {
        // The request carries what the copy needs until its frame: one object per copy asked for.
        var request = new AssetRequest<SceneObject>(key) { Catalog = this, Parent = parent, WorldPositionStays = worldPositionStays };
        _runtime.MainThread.PostNextFrame(static state => FinishInstantiate((AssetRequest<SceneObject>)state!), request);
        return request;
    }

    private static void FinishInstantiate(AssetRequest<SceneObject> request)
    {
        var catalog = request.Catalog!;
        var parent = request.Parent;
        request.Catalog = null;
        request.Parent = null;
        if (parent is not null && parent.SceneObject.IsDestroyed)
        {
            // Work outliving its scene (a pool growing as a battle is left) ends here as expected.
            Log.Info($"Instantiate '{request.Key}': the parent was destroyed before the copy arrived; no copy is made.");
            request.Finish(null);
            return;
        }
        request.Finish(catalog.InstantiateNow(request.Key, parent, request.WorldPositionStays));
    }

    /// <summary>The keys that carry a label; completes on a later frame.</summary>
    public AssetRequest<IReadOnlyList<string>> LoadKeysAsync(string label)
    {
        var request = new AssetRequest<IReadOnlyList<string>>(label) { Catalog = this };
        _runtime.MainThread.PostNextFrame(static state => FinishKeys((AssetRequest<IReadOnlyList<string>>)state!), request);
        return request;
    }

    private static void FinishKeys(AssetRequest<IReadOnlyList<string>> request)
    {
        var catalog = request.Catalog!;
        request.Catalog = null;
        request.Finish(catalog.KeysWithLabel(request.Key));
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/>.</summary>
    public void ReleaseInstance(SceneObject? instance) => EngineObject.Destroy(instance);

    /// <summary>
    /// Lets go of an instance as <see cref="ReleaseInstance"/> does, at the same moment (the end of
    /// the frame), but keeps it to be used again: it is deactivated there and handed to
    /// <paramref name="parked"/>. An instance destroyed before then is not handed over.
    /// </summary>
    public void ParkInstance(SceneObject instance, Action<SceneObject> parked)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(parked);
        _runtime.Destroyer.RequestPark(instance, parked);
    }

    /// <summary>Loads at once; for hosts and start-up code that cannot wait a frame.</summary>
    public T? LoadNow<T>(string key)
        where T : class
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            Log.Error($"Asset '{key}' is not in the catalog.");
            return null;
        }
        var asset = Materialize(entry);
        if (asset is T typed)
            return typed;
        if (asset is not null)
            Log.Error($"Asset '{key}' is a {entry.Kind}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Makes a live copy of a template at once.</summary>
    public SceneObject? InstantiateNow(string key, Transform? parent = null, bool worldPositionStays = false)
    {
        var template = LoadNow<SceneObject>(key);
        if (template is null)
            return null;
        var copy = EngineObject.Instantiate(template, parent, worldPositionStays);
        InstancesMade++;
        return copy;
    }

    /// <summary>
    /// Lets go of the cached loads of file assets (texts, images, sounds, fonts), so that those
    /// nothing else holds can be collected. A later load hands back the same object while
    /// something still holds it, and reads the file again once it has gone. Templates stay.
    /// Returns the number of cached loads let go.
    /// </summary>
    public int UnloadUnusedAssets()
    {
        var released = 0;
        foreach (var entry in _entries.Values)
        {
            if (entry.Path is null || entry.Loaded is null || entry.Kind == AssetKind.Template)
                continue;
            entry.Released = new WeakReference<object>(entry.Loaded);
            entry.Loaded = null;
            released++;
        }
        return released;
    }

    private object? Materialize(Entry entry)
    {
        if (entry.Loaded is EngineObject { IsDestroyed: false } or not EngineObject and not null)
            return entry.Loaded;
        if (entry.Released is not null)
        {
            var held = entry.Released.TryGetTarget(out var kept) ? kept : null;
            entry.Released = null;
            if (held is not null)
                return entry.Loaded = held;
        }
        try
        {
            entry.Loaded = entry.Kind switch
            {
                AssetKind.Template => BuildTemplate(entry),
                AssetKind.Text => new TextAsset(entry.Key, File.ReadAllText(entry.Path!)),
                AssetKind.Image => LoadSprite(entry),
                AssetKind.Sound => new AudioClip(entry.Key, entry.Path!, SoundLength(entry.Path!)),
                AssetKind.Font => new FontAsset(entry.Key, entry.Path!),
                _ => null,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Asset '{entry.Key}' could not be read: {e.Message}");
            entry.Loaded = null;
        }
        return entry.Loaded;
    }

    private SceneObject? BuildTemplate(Entry entry)
    {
        SceneObject? template = null;
        using (_runtime.Scenes.BeginBuild(out _))
        {
            try
            {
                template = entry.Builder!();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"building template '{entry.Key}'");
                return null;
            }
        }
        if (template is not null)
            template.Name = entry.Key;
        return template;
    }

    private static Sprite LoadSprite(Entry entry)
    {
        var (width, height) = PngSize(entry.Path!);
        var texture = new Texture(entry.Key, width, height, entry.Path);
        var border = entry.Border ?? default;
        return new Sprite(entry.Key, texture, border: border);
    }

    // ---- scanning ----------------------------------------------------------------------------

    private void Scan(string root)
    {
        foreach (var (folder, kind, extensions) in Layout)
        {
            var directory = Path.Combine(root, folder);
            if (!Directory.Exists(directory))
                continue;
            var files = Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories)
                .Where(f => extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                .OrderBy(f => f, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var key = Path.GetFileNameWithoutExtension(file);
                if (_entries.TryGetValue(key, out var existing))
                {
                    Log.Error($"Asset key '{key}' names both '{existing.Path}' and '{file}'; the first is kept.");
                    continue;
                }
                _entries[key] = new Entry(key, kind) { Path = file };
            }
        }
        ReadManifest(Path.Combine(root, "catalog.json"));
    }

    /// <summary>Reads labels and nine-slice borders from the optional manifest beside the folders.</summary>
    private void ReadManifest(string path)
    {
        if (!File.Exists(path))
            return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.TryGetProperty("labels", out var labels))
            {
                foreach (var label in labels.EnumerateObject())
                {
                    foreach (var key in label.Value.EnumerateArray())
                        AddLabel(key.GetString()!, label.Name);
                }
            }
            if (document.RootElement.TryGetProperty("borders", out var borders))
            {
                foreach (var item in borders.EnumerateObject())
                {
                    if (!_entries.TryGetValue(item.Name, out var entry))
                        continue;
                    var values = item.Value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
                    if (values.Length == 4)
                        entry.Border = new System.Numerics.Vector4(values[0], values[1], values[2], values[3]);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            Log.Error($"Asset manifest '{path}' is malformed and was ignored: {e.Message}");
        }
    }

    /// <summary>Looks for an "assets" folder beside the program or in a folder above it.</summary>
    public static string? FindAssetRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "ASSETS.md")))
                return candidate;
        }
        return null;
    }

    // ---- file headers ------------------------------------------------------------------------

    internal static (int Width, int Height) PngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(path);
        if (stream.Read(header) < 24 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            throw new InvalidDataException($"'{path}' is not a PNG file.");
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }

    /// <summary>
    /// Seconds of a WAV or Ogg sound, read from its headers alone: a battle's first sounds load
    /// while it runs, so only the few bytes the length needs are read, not the whole file.
    /// </summary>
    internal static float SoundLength(string path)
    {
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[12];
        if (Read(file, head, 0) < 4)
            throw new InvalidDataException($"'{path}' is neither WAV nor Ogg.");
        if (head[0] == 'R' && head[1] == 'I' && head[8] == 'W')
            return WavLength(file, length);
        if (head.StartsWith("OggS"u8))
            return OggLength(file, length);
        throw new InvalidDataException($"'{path}' is neither WAV nor Ogg.");
    }

    /// <summary>The data chunk's size over the byte rate of the format chunk, walking the chunk headers.</summary>
    private static float WavLength(Microsoft.Win32.SafeHandles.SafeFileHandle file, long length)
    {
        Span<byte> chunk = stackalloc byte[20];
        long offset = 12;
        var byteRate = 0;
        while (offset + 8 <= length)
        {
            var read = Read(file, chunk, offset);
            var header = chunk[..read];
            var size = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            if (header[..4].SequenceEqual("fmt "u8) && offset + 20 <= length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            else if (header[..4].SequenceEqual("data"u8))
                return byteRate > 0 ? Math.Min(size, length - offset - 8) / (float)byteRate : 0f;
            offset += 8 + (long)size + (size & 1);
        }
        return 0f;
    }

    /// <summary>Sample rate from the identification header; length from the last page's granule position.</summary>
    private static float OggLength(Microsoft.Win32.SafeHandles.SafeFileHandle file, long length)
    {
        // The identification header sits in the first page; the last page starts within the largest page size of the end.
        const int FirstPage = 512;
        const int LargestPage = 65307;
        var head = System.Buffers.ArrayPool<byte>.Shared.Rent(Math.Max(FirstPage, LargestPage));
        try
        {
            var span = head.AsSpan(0, Read(file, head.AsSpan(0, (int)Math.Min(FirstPage, length)), 0));
            var vorbis = span.IndexOf("\u0001vorbis"u8);
            if (vorbis < 0 || vorbis + 16 > span.Length)
                return 0f;
            var rate = BinaryPrimitives.ReadInt32LittleEndian(span[(vorbis + 12)..]);
            var start = Math.Max(0, length - LargestPage);
            var tail = head.AsSpan(0, Read(file, head.AsSpan(0, (int)(length - start)), start));
            var last = tail.LastIndexOf("OggS"u8);
            if (rate <= 0 || last < 0 || last + 14 > tail.Length)
                return 0f;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail[(last + 6)..]);
            return granule > 0 ? granule / (float)rate : 0f;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(head);
        }
    }

    /// <summary>Reads as much of <paramref name="into"/> as the file holds from <paramref name="offset"/> on.</summary>
    private static int Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> into, long offset)
    {
        var total = 0;
        while (total < into.Length)
        {
            var read = RandomAccess.Read(file, into[total..], offset + total);
            if (read <= 0)
                break;
            total += read;
        }
        return total;
    }

    private sealed class Entry
    {
        public Entry(string key, AssetKind kind)
        {
            Key = key;
            Kind = kind;
        }

        public string Key { get; }

        public AssetKind Kind { get; }

        public string? Path { get; set; }

        public Func<SceneObject>? Builder { get; set; }

        public object? Loaded { get; set; }

        /// <summary>A cached load let go by <see cref="UnloadUnusedAssets"/>, kept while something else holds it.</summary>
        public WeakReference<object>? Released { get; set; }

        public System.Numerics.Vector4? Border { get; set; }
    }
}
