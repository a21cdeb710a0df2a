using System.Reflection;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>
/// A call that scene data binds to a button: a public parameterless method, by name, of a target
/// component. The method is looked up by reflection once, when the button first needs it.
/// </summary>
public sealed class ButtonBinding
{
    [SceneField] private Component? _target;
    [SceneField] private string _method = "";

    public ButtonBinding()
    {
    }

    public ButtonBinding(Component? target, string method)
    {
        _target = target;
        _method = method ?? throw new ArgumentNullException(nameof(method));
    }

    public Component? Target => _target;

    public string Method => _method;

    /// <summary>A delegate for the bound method, or null and the reason it cannot be called.</summary>
    internal Action? Resolve(out string? problem)
    {
        problem = null;
        if (_target is null)
        {
            problem = $"the binding to \"{_method}\" has no target";
            return null;
        }
        MethodInfo? method = _target.GetType().GetMethod(_method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null || method.ReturnType != typeof(void))
        {
            problem = $"{_target.GetType().Name} has no public parameterless void method \"{_method}\"";
            return null;
        }
        return method.CreateDelegate<Action>(_target);
    }

    public override string ToString() => $"{_target?.GetType().Name ?? "(no target)"}.{_method}";
}
