namespace Splitshot.Engine.Objects;

/// <summary>Marks UI components: adding one to a plain object turns its transform into a rectangle transform.</summary>
public interface IRequiresRectTransform
{
}
