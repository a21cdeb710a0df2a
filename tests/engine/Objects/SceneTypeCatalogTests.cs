using System.Reflection;
using Splitshot.Engine.Objects;

namespace Splitshot.Engine.Tests.Objects;

public class SceneTypeCatalogTests
{
    // a component only a scene file names: no code of the assembly makes one
    public sealed class NamedOnlyInFiles : Component
    {
        [SceneField] private Holder _holder = new();
    }

    // reached only through a component's field, inside a list, like a gradient's keys
    public struct Held
    {
        public float Weight;
    }

    public sealed class Holder
    {
        public List<Held> Items = [];
    }

    public static TheoryData<string> Assemblies => new() { "Splitshot.Engine", "Splitshot.Engine.Tests" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_catalog_lists_every_concrete_component_class_of_its_assembly(string name)
    {
        Assembly assembly = Assembly.Load(name);
        string[] searched = [.. assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && Nameable(t))
            .Select(t => t.FullName!).Order()];

        SceneTypeRegistry registry = SceneTypeRegistry.Of(assembly)!;

        Assert.NotEmpty(searched);
        Assert.Equal(searched, registry.Components.Select(c => c.Type.FullName!).Order());
    }

    [Fact]
    public void Plain_data_reached_through_scene_fields_is_known_and_library_types_are_not()
    {
        SceneTypeRegistry.Of(typeof(SceneTypeCatalogTests).Assembly);

        Assert.NotNull(SceneDataType.Of(typeof(Holder)));
        Assert.Equal(["Weight"], SceneDataType.Of(typeof(Held))!.FileFields.Keys);
        Assert.NotNull(SceneDataType.Of(typeof(Splitshot.Engine.UI.ButtonBinding)));
        Assert.Null(SceneDataType.Of(typeof(List<Held>)));
        Assert.Null(SceneDataType.Of(typeof(NamedOnlyInFiles)));
    }

    [Fact]
    public void An_assembly_built_without_a_catalog_has_none() =>
        Assert.Null(SceneTypeRegistry.Of(typeof(Jitter2.World).Assembly));

    // the catalog is code of the assembly: a private class nested in another cannot be named there
    private static bool Nameable(Type t)
    {
        for (Type? n = t; n is not null; n = n.DeclaringType)
        {
            if (n.IsNestedPrivate || n.IsNestedFamily || n.IsNestedFamANDAssem)
                return false;
        }
        return true;
    }
}
