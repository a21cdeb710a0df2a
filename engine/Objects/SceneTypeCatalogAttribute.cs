using System.Diagnostics.CodeAnalysis;

namespace Splitshot.Engine.Objects;

/// <summary>
/// Names the catalog of an assembly's scene types. The build writes it, with the catalog, into
/// every assembly that uses the engine; nothing else needs to.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = false)]
public sealed class SceneTypeCatalogAttribute(
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type catalog) : Attribute
{
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type Catalog { get; } = catalog;
}
