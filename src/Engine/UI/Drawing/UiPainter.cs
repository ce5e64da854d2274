using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;

namespace Plinketh.Engine.UI;

/// <summary>
/// Adds the UI to the frame's draw list over the world: every graphic in painting order, in
/// host pixels, with one clip pushed at a time for masked graphics.
/// </summary>
internal sealed class UiPainter : IDrawSource
{
    private readonly UiSystem _system;
    private readonly PaintContext _context = new();

    public UiPainter(UiSystem system) => _system = system;

    /// <summary>The UI paints after the world (which uses orders below this).</summary>
    public int DrawOrder => 1000;

    public void Draw(DrawList list)
    {
        _system.Refresh();
        var runtime = _system.Runtime;
        var screenHeight = runtime.Screen.Height;
        var walker = _system.Walker;
        walker.Walk(_system.Canvases, screenHeight);
        var context = _context;
        context.List = list;
        context.ScreenHeight = screenHeight;
        context.Now = runtime.Time.UnscaledTime;
        var clipped = false;
        var clip = default(Assets.RectangleF);
        for (var i = 0; i < walker.Count; i++)
        {
            ref var item = ref walker[i];
            if (item.Hidden || item.Alpha <= 0)
                continue;
            if (item.Clipped != clipped || (clipped && item.Clip != clip))
            {
                if (clipped)
                    list.PopClip();
                if (item.Clipped)
                    list.PushClip(item.Clip);
                clipped = item.Clipped;
                clip = item.Clip;
            }
            context.Alpha = item.Alpha;
            context.Clipped = item.Clipped;
            context.Clip = item.Clip;
            try
            {
                item.Graphic.Paint(context);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"painting {item.Graphic.GetType().Name} on '{item.Graphic.Name}'");
            }
        }
        if (clipped)
            list.PopClip();
    }
}
