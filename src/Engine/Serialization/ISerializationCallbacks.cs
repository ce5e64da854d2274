namespace Plinketh.Engine.Serialization;

/// <summary>
/// Lets a stored class shape itself around the utility JSON form: <see cref="UtilityJson"/> calls
/// <see cref="OnBeforeSerialize"/> before it reads the object's fields for writing, and
/// <see cref="OnAfterDeserialize"/> after it has set them from a text. Nested objects, and
/// the elements of arrays and lists, get the calls too.
/// </summary>
public interface ISerializationCallbacks
{
    /// <summary>Runs just before the object is written; fill stored fields from unstored state here.</summary>
    void OnBeforeSerialize();

    /// <summary>Runs just after the object's stored fields were read; rebuild unstored state here.</summary>
    void OnAfterDeserialize();
}
