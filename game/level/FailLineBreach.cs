using System.Globalization;
using Splitshot.Engine.Physics;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

/// <summary>
/// Shows which enemy lost the level, on the fail zone's object: the first enemy to enter the zone
/// is named on the lose screen in its own colour (a little lighter, to read on the dimmed screen) (its size class, named after its bricks: "An X16 got through") and a
/// marker of that colour lies on the fail line where it crossed, so that a near miss reads as one.
/// Only the first enemy counts, as only the first one fails the level.
/// </summary>
public sealed class FailLineBreach : Component
{
    [SceneField] private Text? _text;
    [SceneField] private string _format = "An X{0} got through";
    [SceneField] private Transform? _marker;

    private bool _breached;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_breached || other.SceneObject.Tag != GameNames.EnemyTag)
            return;
        _breached = true;
        SceneObject body = other.SceneObject;
        Color? colour = body.GetComponentInChildren<SkinnedMeshRenderer>()?.Material.Color;
        if (_text is not null && body.GetComponent<EnemyBrickCounter>() is { } counter)
        {
            _text.Content = string.Format(CultureInfo.InvariantCulture, _format, counter.BrickCount);
            if (colour is { } c)
                _text.Color = Color.Lerp(c, Color.White, 0.3f) with { A = _text.Color.A };
        }
        if (_marker is null)
            return;
        Vector3 at = _marker.Position;
        _marker.Position = new Vector3(body.Transform.Position.X, at.Y, at.Z);
        _marker.SceneObject.SetActive(true);
        if (colour is { } markerColour && _marker.SceneObject.GetComponent<Renderer>() is { } renderer)
            renderer.Material.Color = markerColour with { A = renderer.Material.Color.A };
    }
}
