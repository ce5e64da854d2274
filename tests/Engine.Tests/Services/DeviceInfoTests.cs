/*
 * Checks where DeviceInfo gets its facts and what it stores. Tests that involve stored data open a
 * PreferencesStore on a temporary folder and register it with the host's runtime before asking for
 * the DeviceInfo service, because the device id is kept in that store. Facts can also be set on
 * the service or passed to its constructor, and then nothing is written to the preferences.
 */
using System.Globalization;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Engine.Tests.Storage;

namespace Plinketh.Engine.Tests.Services;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The id is read before DeleteAll, so it is already stored when the preferences are wiped.
    /// Host and store are closed before the second pair opens on the same folder, so an equal id
    /// can only come from the file.
    /// </summary>
    [Fact]
    public void The_device_id_is_made_once_and_survives_a_restart_and_deleting_all_preferences()
    {
        string first;
        using (var host = new HeadlessHost())
        using (var store = PreferencesStore.Open(_folder.Path))
        {
            host.Runtime.SetService(store);
            first = host.Runtime.Service<DeviceInfo>().DeviceId;
            Prefs.DeleteAll();
        }

        using var restarted = new HeadlessHost();
        using var reopened = PreferencesStore.Open(_folder.Path);
        restarted.Runtime.SetService(reopened);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, restarted.Runtime.Service<DeviceInfo>().DeviceId);
        Assert.Equal(first, reopened.GetString(DeviceInfo.DeviceIdKey));
    }

    [Fact]
    public void Facts_read_from_the_machine_are_filled_and_can_be_fixed_for_a_test()
    {
        using var host = new HeadlessHost();
        using var store = PreferencesStore.Open(_folder.Path);
        host.Runtime.SetService(store);
        var device = host.Runtime.Service<DeviceInfo>();

        Assert.False(string.IsNullOrEmpty(device.Model));
        Assert.False(string.IsNullOrEmpty(device.OperatingSystem));
        Assert.Equal(2, device.LanguageCode.Length);
        Assert.True(device.SystemMemoryMB > 0);

        device.DeviceId = "0123456789abcdef0123456789abcdef";
        device.SystemMemoryMB = 1499;
        Assert.Equal("0123456789abcdef0123456789abcdef", Runtime.Current.Service<DeviceInfo>().DeviceId);
        Assert.Equal(1499, Runtime.Current.Service<DeviceInfo>().SystemMemoryMB);
        // The id was set before anything read it, so none was generated and the store has no key
        // for it.
        Assert.False(store.HasKey(DeviceInfo.DeviceIdKey));
    }

    [Fact]
    public void Fixed_facts_never_touch_the_preferences()
    {
        using var host = new HeadlessHost();
        var fixedFacts = new DeviceInfo("id-of-a-test-device-0123456789", "Model", "Name", "OS", "zh", "ChineseSimplified", 1024);
        host.Runtime.SetService(fixedFacts);

        Assert.Equal("id-of-a-test-device-0123456789", Runtime.Current.Service<DeviceInfo>().DeviceId);
        // Reading the fixed id must not bring a PreferencesStore into being as a side effect.
        Assert.False(host.Runtime.HasService<PreferencesStore>());
    }

    /// <summary>
    /// The two Chinese rows share the code zh and differ only in the name, so the name has to come
    /// from more than the two-letter code. The empty name is the invariant culture, which is
    /// reported as English.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en", "English")]
    [InlineData("zh-CN", "zh", "ChineseSimplified")]
    [InlineData("zh-TW", "zh", "ChineseTraditional")]
    [InlineData("fr", "fr", "French")]
    [InlineData("", "en", "English")]
    public void The_system_language_is_named_by_its_two_letter_code_and_english_name(string culture, string code, string name) =>
        Assert.Equal((code, name), DeviceInfo.ReadLanguage(CultureInfo.GetCultureInfo(culture)));
}
