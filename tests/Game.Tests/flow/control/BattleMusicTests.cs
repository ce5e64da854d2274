/*
 * Checks how AutoChessBattleMgr turns change_bgm events into calls on its music player. The
 * constructor puts a battle on a fresh FlowHost and hands it a MusicDouble, which logs loads,
 * plays and pauses as text. The tests raise an event or call SetBgm, then step frames so that the
 * track load can finish before the outcome is compared.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using static GameApp.AutoChessBattleMgr;

namespace Plinketh.Game.Tests.Flow.Control;

public sealed class BattleMusicTests : IDisposable
{
    private readonly FlowHost _game = new();
    private readonly MusicDouble _music = new();

    public BattleMusicTests()
    {
        var battle = new SceneObject("AutoChessBattleMgr").AddComponent<AutoChessBattleMgr>();
        battle.Bgm = _music;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A changed type loads its track, but play follows only when nothing is playing: SPRING then
    /// FIGHT loads spring twice and plays once. A leading PEACEFUL logs nothing, while after STOP
    /// it loads and plays again. STOP is not filtered, so two of them pause twice.
    /// </summary>
    [Theory]
    [InlineData("SPRING SPRING", "load spring,play")]
    [InlineData("SPRING FIGHT", "load spring,play,load spring")]
    [InlineData("PEACEFUL", "")]
    [InlineData("STOP STOP PEACEFUL", "pause,pause,load UiBattleXiuzheng,play")]
    [InlineData("DAOJISHI SUMMER SUMMER WINTER", "load UiBattleDaojishi,play,load summer,load winter")]
    [InlineData("9", "load UiBattleXiuzheng,play")]
    public void Change_bgm_loads_a_track_only_when_the_music_type_changes(string raised, string calls)
    {
        foreach (var name in raised.Split(' '))
        {
            var type = int.TryParse(name, out var value) ? (BGM_TYPE)value : Enum.Parse<BGM_TYPE>(name);
            EventMgr.Instance.ExecuteEvent(GMEventType.change_bgm, new object[] { type });
            // Every raise comes on its own frame, as the HUD raises it once a frame.
            _game.Frames(2);
        }

        Assert.Equal(calls, string.Join(",", _music.Calls));
    }

    /// <summary>
    /// No frame runs between the two raises, so both loads are pending together when the frames are
    /// stepped.
    /// </summary>
    [Fact]
    public void Two_loads_in_flight_leave_the_track_of_the_last_to_complete()
    {
        EventMgr.Instance.ExecuteEvent(GMEventType.change_bgm, new object[] { BGM_TYPE.SUMMER });
        EventMgr.Instance.ExecuteEvent(GMEventType.change_bgm, new object[] { BGM_TYPE.WINTER });
        _game.Frames(2);

        Assert.Equal("winter", _music.Track);
        Assert.Equal(BGM_TYPE.WINTER, AutoChessBattleMgr.Instance!.selfBgmType);
    }

    [Fact]
    public void Without_a_player_of_its_own_the_battle_plays_through_the_runtime_music()
    {
        var battle = new SceneObject("OtherBattle").AddComponent<AutoChessBattleMgr>();
        var music = _game.Runtime.Service<Plinketh.Engine.Audio.AudioService>().Music;

        battle.SetBgm(BGM_TYPE.SPRING);
        _game.Frames(2);
        Assert.Equal("spring", music.Clip?.Name);
        Assert.True(music.IsPlaying);

        // Stopping needs no load, so the result is checked without stepping a frame.
        battle.SetBgm(BGM_TYPE.STOP);
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// An unknown name and null both fall back to FIGHT.
    /// </summary>
    [Theory]
    [InlineData("spring", BGM_TYPE.SPRING)]
    [InlineData("summer", BGM_TYPE.SUMMER)]
    [InlineData("autumn", BGM_TYPE.AUTUMN)]
    [InlineData("winter", BGM_TYPE.WINTER)]
    [InlineData("desert", BGM_TYPE.FIGHT)]
    [InlineData(null, BGM_TYPE.FIGHT)]
    public void A_chapter_plays_its_season_or_the_fight_music(string? gamebgSound, BGM_TYPE expected) =>
        Assert.Equal(expected, SeasonOf(gamebgSound));

    private sealed class MusicDouble : IBattleMusicPlayer
    {
        public List<string> Calls { get; } = new();

        public string? Track { get; private set; }

        public bool IsPlaying { get; private set; }

        /// <summary>
        /// Leaves IsPlaying alone, so a track swapped during playback still counts as playing.
        /// </summary>
        public void SetTrack(AudioClip track)
        {
            Track = track.Name;
            Calls.Add("load " + track.Name);
        }

        public void Play()
        {
            IsPlaying = true;
            Calls.Add("play");
        }

        public void Pause()
        {
            IsPlaying = false;
            Calls.Add("pause");
        }
    }
}
