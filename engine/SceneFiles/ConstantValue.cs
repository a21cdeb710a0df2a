namespace Splitshot.Engine.SceneFiles;

/// <summary>An immutable value (number, text, vector, colour, enum member, null), shared by every build.</summary>
internal sealed class ConstantValue(object? value) : ValueNode
{
    public object? Value { get; } = value;

    public override object? Create(BuildContext context) => Value;

    public override bool IsConstant => true;
}
