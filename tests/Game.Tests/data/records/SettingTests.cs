/*
 * Checks the sound and language settings and the developer switches against the exact JSON they
 * leave in the store. Each test that touches a record opens its own RecordHost and calls Init
 * before it reads the record, because the record exists only after loading. Changes then go
 * through the record's own methods or SaveSetting, and the stored text is compared whole, so
 * member order counts as well as values.
 */
using GameApp;

namespace Plinketh.Game.Tests.Data.Records;

public class SettingTests
{
    [Fact]
    public void The_music_switch_sets_the_listener_volume_and_is_stored()
    {
        using var host = new RecordHost();
        host.Data.Init();
        var volumes = new List<float>();
        // The hook is replaced after Init, so the list holds just the two volumes the music switch
        // sends: 0 for off, then 1 for on.
        RecordServices.SetListenerVolume = volumes.Add;
        var settings = host.Data.SettingData!;

        Assert.False(settings.SwitchMusic());
        Assert.Equal("{\"PlayMusic\":false,\"PlaySound\":true,\"language\":0}", host.Stored("SettingData"));
        Assert.True(settings.SwitchMusic());
        Assert.Equal(new[] { 0f, 1f }, volumes);
        Assert.False(settings.SwitchSound());
        // Relaunch reads the store again, which shows that SwitchSound saved its change without a
        // separate call.
        Assert.False(host.Relaunch().SettingData!.PlaySound);
    }

    [Fact]
    public void A_language_change_reaches_the_language_key_and_the_text_service()
    {
        using var host = new RecordHost();
        host.Data.Init();

        host.Data.SettingData!.SettingLanguage(LanguageType.Chinese);

        Assert.Equal("ch", host.Stored(SettingData.LanguageKey));
        Assert.Equal("ch", host.Config.GameLanguage);
        Assert.Equal("{\"PlayMusic\":true,\"PlaySound\":true,\"language\":1}", host.Stored("SettingData"));
    }

    /// <summary>
    /// The value 2 lies outside the named languages and must give empty texts instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, "en", "English")]
    [InlineData(LanguageType.Chinese, "ch", "简体中文")]
    [InlineData((LanguageType)2, "", "")]
    public void Languages_have_a_code_and_a_display_name(LanguageType type, string code, string name)
    {
        Assert.Equal(code, SettingData.GetLanguageCfgName(type));
        Assert.Equal(name, SettingData.GetLanguageName(type));
    }

    [Fact]
    public void Developer_switches_start_from_their_defaults_and_are_stored_in_the_utility_form()
    {
        using var host = new RecordHost();
        var debug = DebugMgr.Instance;
        debug.Init();
        var setting = debug.Setting;
        Assert.Equal((true, false, false, true, false), (setting.IsSkillPause, setting.IsBuyHeroPause, setting.IsShowMonsterId, setting.IsHeroMovePos, setting.IsSpeedUp));

        setting.IsShowMonsterId = true;
        debug.SaveSetting();

        Assert.Equal(
            "{\"IsSkillPause\":true,\"IsBuyHeroPause\":false,\"IsShowMonsterId\":true,\"IsHeroMovePos\":true,\"IsSpeedUp\":false}",
            host.Stored(DebugMgr.SaveSettingConst));
        Assert.True(debug.ReadSetting().IsShowMonsterId);
    }
}
