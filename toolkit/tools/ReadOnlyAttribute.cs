/// <summary>
/// Marks a field as shown but not editable in the inspector. Outside any namespace so that scene
/// code can use it without an import.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute
{
}
