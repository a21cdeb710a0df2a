using Splitshot.Engine.Rendering;

/// <summary>
/// The hit flash of enemies and obstacles: the renderer's own material goes half-way to white for
/// 0.025 s and is put back only if nobody changed it meanwhile, so the flash never undoes the grey
/// of an emptied enemy or a size class applied while it shows. One instance per component, made
/// and bound with it and started again for every flash, so that a hit allocates nothing.
/// </summary>
public sealed class HitFlash : ReusableRoutine
{
    private const float Duration = 0.025f;

    private Renderer? _renderer;
    private Material? _mat;
    private Color _startColor;
    private Color _flashColor;

    /// <summary>
    /// Flashes <paramref name="renderer"/> from now on, and gives it its own material at once
    /// (when its object is made) rather than at the first hit.
    /// </summary>
    public void Bind(Renderer renderer)
    {
        _renderer = renderer;
        _ = renderer.Material;
    }

    protected override bool Step(int index, out Wait wait)
    {
        wait = default;
        if (index == 0)
        {
            _mat = _renderer!.Material;
            _startColor = _mat.Color;
            _flashColor = Color.Lerp(_startColor, Color.White, 0.5f);
            _mat.Color = _flashColor;
            wait = Wait.Seconds(Duration);
            return true;
        }
        if (Color.ApproximatelyEqual(_mat!.Color, _flashColor))
            _mat.Color = _startColor;
        return false;
    }
}
