using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Splitshot.Engine.Physics;

/// <summary>
/// One of Jitter2's internal working lists, named: the field on its owner and the kind of
/// collection it must be (the generic type without its arguments). It is only reserved when both
/// match and the collection takes room through <c>EnsureCapacity(int)</c>.
/// </summary>
internal sealed class WorkingList
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private readonly FieldInfo? _field;

    // the kind is the generic definition of the field's type: the trimmer keeps its methods, and so
    // those of every instantiation, which is where EnsureCapacity is looked up
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the field's type is an instantiation of kind, whose methods are kept")]
    public WorkingList([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicFields)] Type owner, string field,
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type? kind)
    {
        Owner = owner;
        Name = owner.Name + "." + field;
        FieldInfo? info = owner.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic);
        if (kind is not null && info?.FieldType is { IsGenericType: true } type && type.GetGenericTypeDefinition() == kind)
        {
            _field = info;
            Ensure = type.GetMethod("EnsureCapacity", Instance, [typeof(int)]);
        }
    }

    /// <summary>The type that holds the list.</summary>
    public Type Owner { get; }

    /// <summary>Owner and field, as in <c>World.sortedContacts</c>.</summary>
    public string Name { get; }

    /// <summary>The collection's way to take room; null when the field is missing or of another kind.</summary>
    public MethodInfo? Ensure { get; }

    /// <summary>Gives the list on <paramref name="owner"/> room for <paramref name="capacity"/> entries.</summary>
    public void Reserve(object owner, int capacity)
    {
        if (Ensure is not null && _field!.GetValue(owner) is { } collection)
            Ensure.Invoke(collection, [capacity]);
    }
}
