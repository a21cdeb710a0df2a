using Splitshot.Engine.Objects;
using Splitshot.Engine.SceneManagement;
using Splitshot.Engine.UI;

namespace Splitshot.Engine.SceneFiles;

/// <summary>
/// Turns a validated document into objects: depth-first, parents before children, children and
/// components in file order; template instances are engine copies of the built template. Field
/// values are set once every object exists, so references may point anywhere in the build.
/// </summary>
internal static class DocumentBuilder
{
    public static void BuildScene(SceneDocument document, Scene scene, EngineAssets assets)
    {
        var context = new BuildContext(assets);
        foreach (ObjectNode root in document.Roots)
            Build(root, null, scene, context);
        foreach (ObjectNode root in document.Roots)
            SetFields(root, context);
    }

    public static SceneObject BuildTemplate(TemplateDocument document, EngineAssets assets, Action<SceneObject> rootMade)
    {
        var context = new BuildContext(assets);
        SceneObject root = Create(document.Root, null, null, context);
        rootMade(root);
        BuildChildren(document.Root, root, null, context);
        SetFields(document.Root, context);
        return root;
    }

    private static void Build(ObjectNode node, SceneObject? parent, Scene? scene, BuildContext context)
    {
        // copied objects came with their instance root's copy
        SceneObject obj = node.Origin == NodeOrigin.Copied ? context.ObjectOf(node) : Create(node, parent, scene, context);
        BuildChildren(node, obj, scene, context);
    }

    private static void BuildChildren(ObjectNode node, SceneObject obj, Scene? scene, BuildContext context)
    {
        foreach (ObjectNode child in node.Children)
            Build(child, obj, scene, context);
    }

    private static SceneObject Create(ObjectNode node, SceneObject? parent, Scene? scene, BuildContext context) =>
        node.Origin == NodeOrigin.InstanceRoot
            ? CreateInstance(node, parent, scene, context)
            : CreateDeclared(node, parent, scene, context);

    private static SceneObject CreateDeclared(ObjectNode node, SceneObject? parent, Scene? scene, BuildContext context)
    {
        SceneObject obj = parent?.CreateChild(node.Name) ?? scene?.CreateObject(node.Name) ?? context.Engine.CreateTemplate(node.Name);
        Place(obj, node);
        if (node.Layer is int layer)
            obj.Layer = layer;
        if (node.HasRect)
        {
            RectTransform rect = obj.UseRectTransform();
            foreach (RectSetting setting in node.Rect)
                setting.Property.SetValue(rect, setting.Value);
        }
        foreach (ComponentNode c in node.Components)
            obj.AddComponent(c.Type).Enabled = c.Enabled;
        context.Map(node, obj);
        return obj;
    }

    private static SceneObject CreateInstance(ObjectNode node, SceneObject? parent, Scene? scene, BuildContext context)
    {
        SceneObject template = context.Assets.Template(node.TemplateName!);
        SceneObject copy = Cloner.Copy(context.Engine, template, scene, asTemplate: scene is null, node.Name);
        if (parent is not null)
            parent.Transform.AttachChildDirect(copy.Transform);
        else
            scene?.AddRoot(copy);
        // brings the copy's active-in-hierarchy flags up to date; no calls while the scene builds
        if (scene is not null)
            context.Engine.OnHierarchyChanged(copy);
        Place(copy, node);
        MapCopy(node, copy, context);
        return copy;
    }

    // The copy has the template's tree, which the node's copied children mirror in order; objects
    // this file adds below the copy come after them.
    private static void MapCopy(ObjectNode node, SceneObject obj, BuildContext context)
    {
        context.Map(node, obj);
        // the instance root was placed already; a copied object is placed by an override only
        if (node.Origin == NodeOrigin.Copied)
            Place(obj, node);
        int index = 0;
        foreach (ObjectNode child in node.Children)
        {
            if (child.Origin == NodeOrigin.Copied)
                MapCopy(child, obj.Transform.GetChild(index++).SceneObject, context);
        }
    }

    private static void Place(SceneObject obj, ObjectNode node)
    {
        if (node.Tag is string tag)
            obj.Tag = tag;
        if (node.Active is bool active)
            obj.SetActive(active);
        Transform t = obj.Transform;
        if (node.Position is { } position)
            t.LocalPosition = position;
        if (node.Rotation is { } rotation)
            t.LocalRotation = rotation;
        if (node.Scale is { } scale)
            t.LocalScale = scale;
    }

    private static void SetFields(ObjectNode node, BuildContext context)
    {
        SceneObject obj = context.ObjectOf(node);
        for (int i = 0; i < node.Components.Count; i++)
        {
            Component component = obj.AllComponents[i];
            foreach (FieldAssignment f in node.Components[i].Fields)
                f.Field.SetValue(component, f.Value.Create(context));
        }
        foreach (ObjectNode child in node.Children)
            SetFields(child, context);
    }
}
