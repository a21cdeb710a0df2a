namespace Splitshot.Engine.SceneFiles;

/// <summary>A template held by a field, by name: the template's object of the build's assets.</summary>
internal sealed class TemplateValue(string name) : ValueNode
{
    public string Name { get; } = name;

    public override object? Create(BuildContext context) => context.Assets.Template(Name);
}
