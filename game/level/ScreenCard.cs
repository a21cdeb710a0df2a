using Splitshot.Engine.UI;

/// <summary>
/// A card behind a result screen's lines: the screen's dimming alone lets the enemies' counts
/// behind it show through its letters in a crowded level, so the lines stand on a darker card
/// that fades in with the dimming, <c>_shade</c> times as opaque as it (at most fully).
/// </summary>
public sealed class ScreenCard : Component
{
    [SceneField] private Image? _panel;
    [SceneField] private Image? _card;
    [SceneField] private float _shade = 1f;

    // after the frame's tweens have set the dimming
    protected override void OnAfterFrame()
    {
        if (_panel is null || _card is null)
            return;
        _card.Color = _card.Color.WithAlpha(Math.Clamp(_panel.Color.A * _shade, 0f, 1f));
    }
}
