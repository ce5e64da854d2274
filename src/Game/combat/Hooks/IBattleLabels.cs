using Plinketh.Engine;

namespace Skill;

/// <summary>The floating attribute label over a unit; the UI manager implements it.</summary>
public interface IBattleLabels
{
    /// <summary>Shows <paramref name="text"/> with the icon sprite above <paramref name="at"/>, and the effect <paramref name="effectShow"/> there unless it is "0".</summary>
    void ShowAandRInfo(string text, Transform at, string effectIcon, string effectShow);
}
