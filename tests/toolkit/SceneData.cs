using System.Reflection;
using Splitshot.Engine.Objects;

namespace Splitshot.Toolkit.Tests;

public static class SceneData
{
    /// <summary>Sets a scene-data field the way a level file would, private fields of base types included.</summary>
    public static void Set(Component component, string field, object? value)
    {
        for (Type? t = component.GetType(); t is not null; t = t.BaseType)
        {
            if (t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly) is { } f)
            {
                f.SetValue(component, value);
                return;
            }
        }
        throw new ArgumentException($"{component.GetType().Name} has no field {field}", nameof(field));
    }
}
