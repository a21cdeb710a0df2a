using System.Numerics;
using Splitshot.Engine.Mathematics;

namespace Splitshot.Engine.Rendering;

/// <summary>
/// The scene's one directional light and its ambient term. The default is a soft, slightly warm
/// light from above and behind the default camera (which stands behind the cannon and looks along
/// +z), a little from the right so that the figures' sides read.
/// </summary>
public sealed class Light
{
    private Vector3 _direction = Vector3.Normalize(new Vector3(0.35f, 1f, -0.6f));

    /// <summary>Unit vector from the scene towards the light; a zero vector is refused.</summary>
    public Vector3 Direction
    {
        get => _direction;
        set
        {
            Vector3 unit = Vectors.NormalizedOrZero(value);
            if (unit == Vector3.Zero)
                throw new ArgumentException("a light needs a direction", nameof(value));
            _direction = unit;
        }
    }

    public Color Color { get; set; } = new(1f, 0.97f, 0.9f, 1f);

    public Color Ambient { get; set; } = new(0.42f, 0.44f, 0.52f, 1f);
}
