using System.Numerics;
using Plinketh.Engine;

namespace GameApp.Actors;

/// <summary>The root of every free-moving actor: its side, its kind, whether it lives, and the last input direction.</summary>
public class HryGO : Component
{
    public enum Camp
    {
        Player = 0,
        Enemy = 1,
        Neutral = 2,
        Other = 3,
    }

    public enum Type
    {
        None = 0,
        Hero = 1,
        Pet = 2,
        Valhalla = 3,
        Monster = 4,
        Eidolon = 5,
        Construct = 6,
        Trap = 7,
        Item = 8,
        Treasure = 9,
    }

    public bool Alive = true;

    public Camp camp = Camp.Other;

    public Type type = Type.None;

    public Vector3 m_InputTurn = new(0f, 0f, 1f);

    public Vector3 INPUTTURN
    {
        get => m_InputTurn;
        set => m_InputTurn = value;
    }

    public virtual void Born() => Alive = true;

    /// <summary>A dead actor leaves every side, so no target finder keeps choosing it.</summary>
    public virtual void Die()
    {
        camp = Camp.Other;
        Alive = false;
    }
}
