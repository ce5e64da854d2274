using System.Globalization;
using System.Runtime.InteropServices;
using Plinketh.Engine.Storage;

namespace Plinketh.Engine.Services;

/// <summary>
/// Facts about the machine the game runs on. Each one is read from the machine when the service is
/// made and can be set, so tests and replays fix them.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>Preference key of the device id; under the layer's reserved prefix, so deleting all preferences keeps it.</summary>
    public const string DeviceIdKey = PreferencesStore.ReservedPrefix + "device_id";

    private readonly Runtime? _runtime;
    private string? _deviceId;

    /// <summary>Reads the machine's facts; the device id is read from (or made into) the runtime's preferences on first use.</summary>
    public DeviceInfo(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        DeviceName = Environment.MachineName;
        Model = ReadModel();
        OperatingSystem = RuntimeInformation.OSDescription;
        (LanguageCode, LanguageName) = ReadLanguage(CultureInfo.CurrentUICulture);
        SystemMemoryMB = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>Fixed facts, nothing read from the machine or the preferences.</summary>
    public DeviceInfo(string deviceId, string model, string deviceName, string operatingSystem, string languageCode, string languageName, int systemMemoryMB)
    {
        _deviceId = deviceId;
        Model = model;
        DeviceName = deviceName;
        OperatingSystem = operatingSystem;
        LanguageCode = languageCode;
        LanguageName = languageName;
        SystemMemoryMB = systemMemoryMB;
    }

    /// <summary>
    /// The device's unique id: 32 lower-case hexadecimal digits, made once and kept in the
    /// preferences under <see cref="DeviceIdKey"/>, so it stays the same across runs.
    /// </summary>
    public string DeviceId
    {
        get => _deviceId ??= LoadOrMakeId();
        set => _deviceId = value;
    }

    /// <summary>The device model ("product (vendor)" where the machine tells it).</summary>
    public string Model { get; set; }

    /// <summary>The user-visible device name.</summary>
    public string DeviceName { get; set; }

    /// <summary>The operating system's description text.</summary>
    public string OperatingSystem { get; set; }

    /// <summary>Two-letter code of the system language ("en", "zh").</summary>
    public string LanguageCode { get; set; }

    /// <summary>English name of the system language without spaces or brackets ("English", "ChineseSimplified").</summary>
    public string LanguageName { get; set; }

    /// <summary>Memory available to the game in megabytes (the machine's, or its container's limit).</summary>
    public int SystemMemoryMB { get; set; }

    private string LoadOrMakeId()
    {
        var store = _runtime!.Service<PreferencesStore>();
        var id = store.GetString(DeviceIdKey);
        if (id.Length == 32)
            return id;
        id = Guid.NewGuid().ToString("N");
        store.SetString(DeviceIdKey, id);
        return id;
    }

    internal static (string Code, string Name) ReadLanguage(CultureInfo culture)
    {
        // The invariant culture (LANG=C, invariant globalisation) names no language; the game's default is English.
        if (culture.Equals(CultureInfo.InvariantCulture) || culture.TwoLetterISOLanguageName is "iv" or "")
            return ("en", "English");
        var neutral = culture.IsNeutralCulture || culture.Parent.Equals(CultureInfo.InvariantCulture) ? culture : culture.Parent;
        var name = new string(neutral.EnglishName.Where(char.IsLetter).ToArray());
        return (culture.TwoLetterISOLanguageName, name.Length == 0 ? "Unknown" : name);
    }

    private static string ReadModel()
    {
        var product = ReadDmi("product_name");
        var vendor = ReadDmi("sys_vendor");
        if (product.Length > 0)
            return vendor.Length > 0 ? $"{product} ({vendor})" : product;
        return RuntimeInformation.OSArchitecture + " desktop";
    }

    private static string ReadDmi(string name)
    {
        try
        {
            var path = Path.Combine("/sys/class/dmi/id", name);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
