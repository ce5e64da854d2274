namespace Plinketh.Engine.Serialization;

/// <summary>
/// Marks a non-public instance field that the utility JSON form stores anyway, as it stores
/// public fields. Public fields need no mark; <see cref="NonSerializedAttribute"/> keeps a field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class StoredFieldAttribute : Attribute
{
}
