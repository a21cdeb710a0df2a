/// <summary>Spins the object about its own axes by <c>eulerAngles</c> × <c>speed</c> degrees per second.</summary>
public sealed class Rotate : Component
{
    [SceneField] public float speed;
    [SceneField] public Vector3 eulerAngles;

    protected override void OnFrame() => Transform.Rotate(eulerAngles * speed * Time.DeltaTime);
}
