namespace GameApp;

/// <summary>Base of the unit registries; its constructor runs <see cref="Initialization"/>.</summary>
public class BaseControl
{
    public BaseControl()
    {
        // The registries set themselves up as they are made.
        Initialization();
    }

    public virtual void Initialization()
    {
    }

    public virtual void iniSure()
    {
    }

    public virtual void clear()
    {
    }
}
