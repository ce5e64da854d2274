using Plinketh.Engine;

namespace GameApp;

/// <summary>Moves its object once along y so it keeps its place on screens taller or wider than 9:16.</summary>
public sealed class UiMudiPosition : Component
{
    /// <summary>The design ratio, width over height.</summary>
    public const float DesignRatio = 0.5625f;

    protected override void OnFirstFrame()
    {
        var screen = Runtime.Current.Screen;
        var position = Transform.LocalPosition;
        position.Y += (DesignRatio - screen.Width / (float)screen.Height) * -9.93f;
        Transform.LocalPosition = position;
    }
}
