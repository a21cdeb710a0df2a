using System.Numerics;
using Splitshot.Engine.Hosting;
using Splitshot.Engine.Objects;

namespace Splitshot.Game.Tests;

/// <summary>A scripted player: presses, drags to aim where it is told, holds, releases.</summary>
public sealed class Player(GameRun run)
{
    private bool _pressed;

    private HeadlessHost Host => run.Host;
    private int Width => run.Engine.Input.ScreenWidth;
    private int Height => run.Engine.Input.ScreenHeight;

    public AimController Aim => run.Engine.Scenes.Active.Find("Level/Cannon/Aim")!.GetComponent<AimController>()!;
    public Vector3 LaunchPoint => run.Engine.Scenes.Active.Find("Level/Cannon/Aim Pivot/Launch Point")!.Transform.Position;

    public void Press()
    {
        Vector2 p = AimGesture.PressPoint(Width, Height);
        Host.Press(p.X, p.Y);
        _pressed = true;
    }

    /// <summary>Aims along <paramref name="aim"/> from the next frame on (pressing first, a frame earlier, if needed).</summary>
    public void AimAlong(Vector3 aim)
    {
        if (!_pressed)
        {
            Press();
            Host.Frame();
        }
        Vector2 p = AimGesture.DragPoint(aim, Aim.SwipeMultiple, Width, Height);
        Host.Move(p.X, p.Y);
    }

    /// <summary>Aims at a point with the longest aim the cannon allows.</summary>
    public void AimAt(Vector3 target)
    {
        Vector3 d = target - LaunchPoint;
        d.Y = 0;
        AimAlong(Vector3.Normalize(d) * Aim.MaxAimMagnitude);
    }

    public void Release()
    {
        Host.Release();
        _pressed = false;
    }

    /// <summary>Keeps aiming at the nearest enemy body for up to <paramref name="seconds"/>, until <paramref name="done"/>.</summary>
    public bool PlayUntil(Func<bool> done, double seconds)
    {
        double end = run.Engine.Time.Clock + seconds;
        while (run.Engine.Time.Clock < end)
        {
            if (Nearest() is { } target)
                AimAt(target);
            Host.Frame();
            if (done())
                return true;
        }
        return false;
    }

    public Vector3? Nearest()
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (SceneObject enemy in run.Engine.FindAllWithTag(GameNames.EnemyTag))
        {
            float d = Vector3.Distance(enemy.Transform.Position, LaunchPoint);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy.Transform.Position + new Vector3(0, 0.9f, 0);
            }
        }
        return best;
    }
}
