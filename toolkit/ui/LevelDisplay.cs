using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Orvik.Tools;
using Splitshot.Engine.Mathematics;
using Splitshot.Engine.Objects;
using Splitshot.Engine.Rendering;
using Splitshot.Engine.UI;

namespace Orvik.UI;

/// <summary>
/// A progress bar hanging from the top centre of its parent, with a disc at each end: the display's
/// own level number on the left and the next one on the right. Everything is built in code when the
/// display starts, from the font, the two sprites and the colour. The number is kept under its own
/// key, apart from the game's level counter, and is read only then: an advance shows from the next
/// scene on.
/// </summary>
public class LevelDisplay : Component, IRequiresRectTransform
{
    internal const string CurrentLevelKey = "current level";

    private const float BarHeight = 32f;
    private const int MaxTextSize = 300;

    private static readonly Color BackgroundColor = new(0f, 0f, 0f, 0.5f);
    private static readonly Color OutlineColor = new(0f, 0f, 0f, 0.5f);
    private static readonly Vector2 OutlineDistance = new(6f, 6f);

    [SceneField] public Font? numberDisplayFont;
    [SceneField] public Sprite? numberDisplaySprite;
    [SceneField] public Sprite? progressBarSprite;
    [SceneField] public Color progressBarColor = new(1f, 0.5f, 0f, 1f);

    private readonly int diameter = 112;
    private readonly int distanceFromTop = -336;
    private readonly int width = 640;

    private Image? progressBar;
    private Image? nextLevelDisplayImage;

    protected override void OnStart()
    {
        if (Engine.Prefs.GetInt(CurrentLevelKey) == 0)
            Engine.Prefs.SetInt(CurrentLevelKey, 1);
        Init();
    }

    internal void Init()
    {
        SetAnchorPresets(SceneObject.UseRectTransform());
        Place(ProgressBar(), 0f);
        Place(NumberDisplay(isCurrentLevelDisplay: true), -width * 0.5f);
        Place(NumberDisplay(isCurrentLevelDisplay: false), width * 0.5f);
    }

    // Before the display has been built there is no bar to fill and no disc to light.
    internal void SetProgressBar(float percent)
    {
        if (progressBar is null)
            return;
        progressBar.FillAmount = percent;
        if (percent >= 1f && nextLevelDisplayImage is not null)
            nextLevelDisplayImage.Color = progressBarColor;
    }

    private static void SetAnchorPresets(RectTransform rectT) => rectT.ToAnchorPreset(AnchorPreset.TopCenter);

    // A group made by New.Child keeps world scale 1; from here on it scales with the display.
    private void Place(RectTransform group, float x)
    {
        group.LocalScale = Vector3.One;
        group.LocalPosition = new Vector3(x, distanceFromTop, 0f);
    }

    private RectTransform ProgressBar()
    {
        Transform group = New.Child("Progress Bar Parent", Transform, typeof(RectTransform)).Transform;

        Image background = Element<Image>("Background", group, new Vector2(width, BarHeight));
        background.Sprite = progressBarSprite;
        background.Color = BackgroundColor;

        Image bar = Element<Image>("Progress Bar", group, new Vector2(width, BarHeight));
        bar.Sprite = progressBarSprite;
        bar.Color = progressBarColor;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        progressBar = bar;

        return (RectTransform)group;
    }

    private RectTransform NumberDisplay(bool isCurrentLevelDisplay)
    {
        Transform group = New.Child("Number Display Parent", Transform, typeof(RectTransform)).Transform;
        var discSize = new Vector2(diameter, diameter);

        // both discs carry this name
        Image image = Element<Image>("Current Level Image", group, discSize);
        image.Sprite = numberDisplaySprite;
        image.Color = isCurrentLevelDisplay ? progressBarColor : Color.Grey;
        Outline outline = image.SceneObject.AddComponent<Outline>();
        outline.EffectColor = OutlineColor;
        outline.EffectDistance = OutlineDistance;

        Text text = Element<Text>("Number Display Text", group, discSize);
        text.Alignment = TextAlignment.MiddleCenter;
        text.BestFit = true;
        text.MaxSize = MaxTextSize;
        text.Font = numberDisplayFont;
        text.Color = Color.Black;
        int level = Engine.Prefs.GetInt(CurrentLevelKey);
        text.Content = (isCurrentLevelDisplay ? level : level + 1).ToString(CultureInfo.InvariantCulture);

        if (!isCurrentLevelDisplay)
            nextLevelDisplayImage = image;
        return (RectTransform)group;
    }

    // A graphic on a new child of group, centred on it, of the given size.
    private static T Element<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(string name, Transform group, Vector2 size) where T : Graphic
    {
        SceneObject obj = New.Child(name, group, typeof(T));
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.UseRectTransform().SizeDelta = size;
        return obj.GetComponent<T>()!;
    }
}
