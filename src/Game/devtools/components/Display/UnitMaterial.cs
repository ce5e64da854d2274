using System.Runtime.CompilerServices;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The material settings of a renderer of the component unit layer: named colours and numbers
/// and a render queue. The world draws without materials, so these are only kept for the code
/// that sets and reads them (pause, tints, rim width).
/// </summary>
public sealed class UnitMaterial
{
    /// <summary>Render queue of a material nothing has set: the transparent queue sprites draw in.</summary>
    public const int DefaultRenderQueue = 3000;

    private static readonly ConditionalWeakTable<WorldDrawable, UnitMaterial> Materials = new();

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public int renderQueue { get; set; } = DefaultRenderQueue;

    /// <summary>The material of a renderer, made on first use.</summary>
    public static UnitMaterial Of(WorldDrawable renderer) => Materials.GetValue(renderer, static _ => new UnitMaterial());

    public void SetColor(string name, Color color) => _colors[name] = color;

    public Color GetColor(string name) => _colors.TryGetValue(name, out var color) ? color : Color.White;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var value) ? value : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);
}
