using Splitshot.Engine.Objects;

namespace Splitshot.Engine.SceneFiles;

/// <summary>A plain data class or struct held by a field, made fresh for every build.</summary>
internal sealed class DataObjectValue(SceneDataType type, IReadOnlyList<FieldAssignment> fields) : ValueNode
{
    public override bool IsConstant => fields.All(f => f.Value.IsConstant);

    public override object? Create(BuildContext context)
    {
        // a struct is boxed here, so setting its fields by reflection changes the copy that is returned
        object instance = type.Create();
        foreach (FieldAssignment f in fields)
            f.Field.SetValue(instance, f.Value.Create(context));
        return instance;
    }
}
