using Plinketh.Engine;

namespace GameApp;

/// <summary>A pooled unit of the component unit layer: a logic object that builds a scene object carrying unit components.</summary>
public class BaseUnit : ObjectBase
{
    public Transform? parentTrans;

    public bool isShowing;

    public bool isLight;

    public override void destroy() => base.destroy();

    public virtual void createDisplay()
    {
    }

    public virtual void createDisplay(Transform? parent, bool active) => parentTrans = parent;

    public virtual void createDisplay(SceneObject? targetObject)
    {
    }

    public virtual void process(int internalTime)
    {
    }

    public virtual void hide()
    {
    }

    public virtual void show()
    {
    }

    public virtual void setActive(bool value)
    {
    }
}
