namespace Orvik.Tools;

/// <summary>
/// A value that only ever rises: lower or equal values, and NaN, are ignored.
/// </summary>
public class RatchetFloat
{
    private float _ratchetValue;

    public float RatchetValue
    {
        get => _ratchetValue;
        set
        {
            if (value > _ratchetValue)
                _ratchetValue = value;
        }
    }
}
