using System.Collections;
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>The wave banner ("WaveTips"): "WAVE {0}" for one second of game time, then hidden.</summary>
public sealed class WaveTips : Component, IWaveTips
{
    public TextPlus? title;
    public float _showTime = 1f;

    [NonSerialized]
    private Routine? _hiding;

    /// <summary>Shows the banner for a wave number counted from 1.</summary>
    public void init(int _wave)
    {
        SceneObject.SetActive(true);
        if (title is not null)
        {
            _showTime = 1f;
            Log.Info("_waveinit:" + _wave.ToString(CultureInfo.InvariantCulture));
            title.Content = string.Format(CultureInfo.InvariantCulture, "WAVE {0}", _wave);
        }
        // A newer banner gets its whole second: the earlier wait must not hide it early.
        StopRoutine(_hiding);
        _hiding = StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitSeconds(_showTime);
        _hiding = null;
        SceneObject.SetActive(false);
    }
}
