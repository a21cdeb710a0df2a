using System.Reflection;

namespace Splitshot.Engine.Objects;

/// <summary>
/// Scene data written from code the way a scene file writes it: for scenes that tools, tests and
/// benchmarks build without a file, so that they reach the same fields a level designer does.
/// </summary>
public static class SceneData
{
    /// <summary>
    /// Sets the scene field of that name (as scene files spell it, private fields of base types
    /// included) on the component.
    /// </summary>
    /// <exception cref="ArgumentException">The component's type has no scene field of that name.</exception>
    public static void Set(Component component, string field, object? value) => Find(component, field).SetValue(component, value);

    /// <summary>Reads the scene field of that name as a scene file set it.</summary>
    /// <exception cref="ArgumentException">The component's type has no scene field of that name.</exception>
    public static T Get<T>(Component component, string field) => (T)Find(component, field).GetValue(component)!;

    private static FieldInfo Find(Component component, string field)
    {
        ArgumentNullException.ThrowIfNull(component);
        return ComponentType.Of(component.GetType()).FindSceneField(field)
            ?? throw new ArgumentException($"{component.GetType().Name} has no scene field {field}", nameof(field));
    }
}
