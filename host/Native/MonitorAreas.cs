using System.Numerics;
using Raylib_cs;

namespace Splitshot.Host.Native;

/// <summary>The monitors' work areas (the desktop without its panels), the one the window is on first.</summary>
public static unsafe class MonitorAreas
{
    /// <summary>
    /// Every monitor's work area, from the window library where it tells them, else each
    /// monitor's whole area as raylib tells it; the window's own monitor first.
    /// </summary>
    public static List<WindowPlace> Read(GlfwFunctions? glfw)
    {
        var areas = new List<WindowPlace>(4);
        int current = Raylib.GetCurrentMonitor();
        if (glfw is not null && glfw.GetMonitors != null)
        {
            int count;
            nint* monitors = glfw.GetMonitors(&count);
            for (int i = 0; monitors != null && i < count; i++)
            {
                int x, y, width, height;
                glfw.GetMonitorWorkarea(monitors[i], &x, &y, &width, &height);
                areas.Add(new WindowPlace(x, y, width, height));
            }
        }
        if (areas.Count == 0)
        {
            for (int i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                Vector2 at = Raylib.GetMonitorPosition(i);
                areas.Add(new WindowPlace((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
            }
        }
        if (current > 0 && current < areas.Count)
            (areas[0], areas[current]) = (areas[current], areas[0]);
        areas.RemoveAll(a => a.Width <= 0 || a.Height <= 0);
        return areas;
    }
}
