namespace Platform.Core;

/// <summary>
/// Marks a field that scene and template files set and that <c>Instantiate</c> copies.
/// Private fields may carry it; only marked fields are read from files.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class ConfiguredAttribute : Attribute
{
}
