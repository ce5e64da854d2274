using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>A skill's name and description shown for one second of game time; a new tip restarts the second.</summary>
public sealed class SkillTips : Component
{
    // The tip's name label; it hides the object name, as the tip's layout names it.
    public new Text? Name;
    public Text? Desc;
    public float _showTime = 1f;

    public void init(string name, string desc)
    {
        if (Name is null || Desc is null)
            return;
        _showTime = 1f;
        SceneObject.SetActive(true);
        Name.Content = name;
        Desc.Content = desc;
    }

    protected override void OnFrame()
    {
        _showTime -= GameTime.DeltaTime;
        if (_showTime <= 0f)
        {
            _showTime = 0f;
            SceneObject.SetActive(false);
        }
    }
}
