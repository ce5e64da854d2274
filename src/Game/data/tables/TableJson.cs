using Plinketh.Engine.Serialization;

namespace GameApp;

/// <summary>Reads a table text into its wrapper with the engine's JSON utility: public fields by name, members the text leaves out keep their defaults.</summary>
internal static class TableJson
{
    public static T FromJson<T>(string text) => UtilityJson.FromJson<T>(text);
}
