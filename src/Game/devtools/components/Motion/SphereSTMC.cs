namespace GameApp;

/// <summary>An empty placeholder component of the component unit layer.</summary>
public class SphereSTMC : BaseSTMC
{
    public override void Initialization() => base.Initialization();

    public override void destroy() => base.destroy();

    public void clearAllSphere()
    {
    }
}
