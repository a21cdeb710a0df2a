using System.Numerics;
using Raylib_cs;
using Splitshot.Engine;
using Splitshot.Host.Rendering;
using Splitshot.Host.UI;

namespace Splitshot.Host.Pause;

/// <summary>
/// What the window itself draws over the game: the pause menu (the stopped game dimmed behind it)
/// and the sound sign. Laid out on the logical screen, so they scale with the letterbox.
/// </summary>
public static class HostScreens
{
    /// <summary>The veil over the stopped game, also laid over a wide window's side bars.</summary>
    public static readonly Color Dim = new(10, 14, 30, 170);

    private static readonly Color Panel = new(28, 34, 60, 235);
    private static readonly Color Entry = new(72, 186, 110, 255);
    private static readonly Color EntryPressed = new(48, 140, 80, 255);
    private static readonly Color QuitEntry = new(214, 84, 76, 255);
    private static readonly Color QuitPressed = new(160, 60, 54, 255);
    private static readonly Color Title = new(255, 212, 92, 255);
    private static readonly Color Label = new(255, 255, 255, 255);
    private static readonly Color Note = new(190, 198, 225, 255);

    /// <param name="heard">There is a sound device: without one the sound entry does not say "on".</param>
    public static void Draw(GameEngine engine, UIRenderer ui, Viewport viewport, PauseMenu menu, bool muted, bool heard, bool fullScreen, SoundSign sign)
    {
        float signOpacity = sign.Opacity;
        if (!menu.IsOpen && signOpacity <= 0f)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        int width = engine.Input.ScreenWidth, height = engine.Input.ScreenHeight;
        var screen = new ScreenMapping(viewport, height);
        if (menu.IsOpen)
            DrawMenu(engine, ui, screen, menu, muted, heard, fullScreen, width, height);
        // the open menu's sound entry says it already
        if (signOpacity > 0f && !menu.IsOpen)
        {
            // low on the screen, between the result screens' buttons and the cannon, clear of every text
            var centre = new Vector2(width / 2f, height * 0.27f);
            byte alpha = (byte)(signOpacity * 255f);
            float signWidth = MathF.Max(440f, ui.MeasureLabel(engine, sign.Text, 64f) + 100f);
            ui.DrawBox(screen, centre, new Vector2(signWidth, 120f), "pill", new Color((byte)20, (byte)24, (byte)44, (byte)(alpha * 0.8f)));
            ui.DrawLabel(engine, screen, sign.Text, centre, 64f, new Color((byte)255, (byte)255, (byte)255, alpha));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawMenu(GameEngine engine, UIRenderer ui, in ScreenMapping screen, PauseMenu menu, bool muted, bool heard, bool fullScreen, int width, int height)
    {
        ui.DrawBox(screen, new Vector2(width / 2f, height / 2f), new Vector2(width, height), "square", Dim);
        Vector2 first = PauseMenu.EntryCentre(PauseEntry.Resume, width, height);
        Vector2 last = PauseMenu.EntryCentre(PauseEntry.Quit, width, height);
        float panelTop = first.Y + PauseMenu.EntryHeight / 2f + 230f;
        float panelBottom = last.Y - PauseMenu.EntryHeight / 2f - 150f;
        ui.DrawBox(screen, new Vector2(width / 2f, (panelTop + panelBottom) / 2f), new Vector2(PauseMenu.EntryWidth + 160f, panelTop - panelBottom), "rounded", Panel);
        ui.DrawLabel(engine, screen, "Paused", new Vector2(width / 2f, panelTop - 120f), 110f, Title);
        for (var entry = PauseEntry.Resume; entry <= PauseEntry.Quit; entry++)
        {
            Vector2 centre = PauseMenu.EntryCentre(entry, width, height);
            bool pressed = menu.Pressed == entry;
            Color fill = entry == PauseEntry.Quit ? (pressed ? QuitPressed : QuitEntry) : (pressed ? EntryPressed : Entry);
            ui.DrawBox(screen, centre, new Vector2(PauseMenu.EntryWidth, PauseMenu.EntryHeight), "pill", fill);
            ui.DrawLabel(engine, screen, LabelOf(entry, muted, heard, fullScreen), centre, 62f, Label);
        }
        ui.DrawLabel(engine, screen, "Esc again quits", new Vector2(width / 2f, panelBottom + 80f), 46f, Note);
    }

    private static string LabelOf(PauseEntry entry, bool muted, bool heard, bool fullScreen) => entry switch
    {
        PauseEntry.Resume => "Resume",
        PauseEntry.Restart => "Restart level",
        PauseEntry.Sound => muted ? "Sound: off" : heard ? "Sound: on" : SoundSign.NoDevice,
        PauseEntry.FullScreen => fullScreen ? "Full screen: on" : "Full screen: off",
        _ => "Quit",
    };
}
