namespace GameApp.Actors;

/// <summary>A mover meant to be driven by physics; it has no behaviour yet.</summary>
public class PhysicxCC : Kinemat
{
    public CharacterController? CC;

    public float Mass = 1f;

    public float LocalGravity = 10f;

    public void CheckGravity()
    {
    }
}
