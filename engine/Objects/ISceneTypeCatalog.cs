namespace Splitshot.Engine.Objects;

/// <summary>An assembly's scene types, as the build lists them (see <see cref="SceneTypeCatalogAttribute"/>).</summary>
public interface ISceneTypeCatalog
{
    void AddTo(SceneTypeRegistry registry);
}
