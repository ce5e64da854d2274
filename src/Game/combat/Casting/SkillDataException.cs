namespace Skill;

/// <summary>Design data the skill rules cannot use; the message names the skill and effect rows concerned.</summary>
public sealed class SkillDataException : Exception
{
    public SkillDataException(string message)
        : base(message)
    {
    }

    public SkillDataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
