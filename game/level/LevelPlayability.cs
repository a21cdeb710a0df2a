using System.Globalization;
using Splitshot.Engine.Paths;
using Splitshot.Engine.Physics;
using Splitshot.Engine.SceneFiles;
using Camera = Splitshot.Engine.Rendering.Camera;
using EnginePath = Splitshot.Engine.Paths.Path;

/// <summary>
/// What a level of the build needs before it can be played, checked when the files are read:
/// at least one enemy that starts active (without one the level never ends), each enemy with at
/// least one brick (one of none can never be knocked out), an active cannon whose shooter holds
/// its aim, its launch point, its pool and a ball template, fires at a pace above 0 with a force
/// above 0 once the aim passes a threshold below the longest aim (without them it throws at the
/// first shot, fires every frame, or never sends a ball anywhere), an active camera (without one the
/// field is black), ground and a fail zone that is a trigger (a solid one stops the enemies short
/// of it: the level could never be lost), paths of at least two points, every one on the ground
/// and inside the field and each reaching into the fail zone, enemies and obstacles standing on
/// the field, start positions along a path from 0 to 1, and one object of each name where the game
/// finds objects by name. The field is the level's own ground, the fail zone its own trigger.
/// Warnings say what is allowed but likely a mistake: a path no enemy walks, an enemy without a
/// path or placed away from where its path starts it, two objects of one name side by side.
/// Fits the scene-file loader's rules for the build's scenes; what a file's errors leave unknown
/// is passed over.
/// </summary>
public static class LevelPlayability
{
    private const int FewestPathPoints = 2;
    private const int FewestBricks = 1;

    // a path point this far above or below the ground's top is in the air or under the ground; the
    // ground fit lifts a walker onto the ground, but not from the depths, and the shipped levels
    // lie on it exactly
    private const float GroundTolerance = 1f;

    // an enemy placed further than this from its path's start point runs there as the level opens
    private const float PlacementTolerance = 2f;

    // what a shot needs of its shooter; the ball template is checked for its kind as well
    private static readonly string[] ShooterReferences = ["_aimController", "_launchPos", "_ballObjectPool"];

    // the objects the game's tools (the bot, the screens' buttons) find by their path of names
    private static readonly string[] PathsFoundByName = ["Level/Cannon/Aim", "Level/Cannon/Aim Pivot", "Level/Overlay/Win Screen", "Level/Overlay/Lose Screen"];

    public static void Check(SceneOutline level)
    {
        bool anyEnemy = false, anyCannon = false, anyCamera = false, anyGround = false;
        var ground = new List<(Vector3 Min, Vector3 Max)>();
        (Vector3 Min, Vector3 Max)? failZone = null;
        OutlineObject? detector = null;
        foreach (OutlineObject obj in level.Objects)
        {
            anyEnemy |= obj.ActiveInHierarchy && obj.Has<EnemyBrickCounter>();
            anyCannon |= obj.ActiveInHierarchy && obj.Has<BallShooter>();
            anyCamera |= obj.ActiveInHierarchy && obj.Has<Camera>();
            if (obj.Has<EnemyBrickCounter>())
                CheckBricks(level, obj);
            if (obj.Has<BallShooter>())
                CheckShooter(level, obj);
            if (obj.Has<PathFollower>())
                CheckStart(level, obj);
            if (obj.ActiveInHierarchy && obj.Layer == GameNames.GroundLayer && obj.Has<BoxCollider>())
            {
                anyGround = true;
                if (Bounds(obj) is { } box)
                    ground.Add(box);
            }
            if (obj.Has<LevelWinLoseDetector>() && detector is null)
            {
                detector = obj;
                failZone = CheckFailZone(level, obj);
            }
        }
        if (level.Complete)
        {
            if (!anyEnemy)
                level.Refuse(null, "objects", $"a level needs at least one active enemy (an object with {nameof(EnemyBrickCounter)}); without one it never ends");
            if (!anyCannon)
                level.Refuse(null, "objects", $"a level needs an active cannon (an object with {nameof(BallShooter)}); without one no ball is ever fired");
            if (!anyCamera)
                level.Refuse(null, "objects", $"a level needs an active camera (an object with {nameof(Camera)}); without one the field is black");
            if (!anyGround)
                level.Refuse(null, "objects", $"a level needs ground (an active object on layer {GameNames.GroundLayer} with a {nameof(BoxCollider)}); without it everything falls");
            if (detector is null)
                level.Refuse(null, "objects", $"a level needs a fail zone (an object with {nameof(LevelWinLoseDetector)} and a trigger); without one it can never be lost");
        }
        CheckPaths(level, ground, failZone);
        CheckPlaces(level, ground);
        CheckNames(level);
    }

    private static void CheckBricks(SceneOutline level, OutlineObject enemy)
    {
        if (!enemy.Known<EnemyBrickCounter>("_brickCount"))
            return;
        int bricks = enemy.Value<EnemyBrickCounter>("_brickCount") as int? ?? 0;
        if (bricks < FewestBricks)
            level.Refuse(enemy, $"{nameof(EnemyBrickCounter)}._brickCount", $"an enemy needs at least {FewestBricks} brick, got {bricks}; with none it can never be knocked out");
    }

    private static void CheckShooter(SceneOutline level, OutlineObject shooter)
    {
        foreach (string field in ShooterReferences)
        {
            if (shooter.Known<BallShooter>(field) && !shooter.Refers<BallShooter>(field))
                level.Refuse(shooter, $"{nameof(BallShooter)}.{field}", "the cannon needs it to shoot, got none");
        }
        const string ballField = $"{nameof(BallShooter)}._ballPrefab";
        if (shooter.Known<BallShooter>("_ballPrefab") && !shooter.Refers<BallShooter>("_ballPrefab"))
            level.Refuse(shooter, ballField, $"the cannon needs a ball to shoot (an object with {nameof(Ball)}), got none");
        else if (shooter.Known<BallShooter>("_ballPrefab") && shooter.Referent<BallShooter>("_ballPrefab") is { } ball && !ball.Has<Ball>() && !ball.Incomplete)
            level.Refuse(shooter, ballField, $"the cannon shoots balls (objects with {nameof(Ball)}), got \"{ball.Name}\", which has none");
        if (shooter.Known<BallShooter>("_timeBtwnBalls") && shooter.ValueOrDefault<BallShooter>("_timeBtwnBalls") is float pace && !(pace > 0))
            level.Refuse(shooter, $"{nameof(BallShooter)}._timeBtwnBalls", $"the time between two balls must be above 0 seconds, got {Number(pace)}");
        if (shooter.Known<BallShooter>("_ballShootForce") && shooter.ValueOrDefault<BallShooter>("_ballShootForce") is float force && !(force > 0))
            level.Refuse(shooter, $"{nameof(BallShooter)}._ballShootForce", $"the force a ball is shot with must be above 0, got {Number(force)}; without it the balls drop at the cannon");
        // an aim is never longer than its controller's longest, so a threshold there or above fires nothing
        if (shooter.Known<BallShooter>("_shootThreshold") && shooter.ValueOrDefault<BallShooter>("_shootThreshold") is float threshold
            && level.Referenced<BallShooter>(shooter, "_aimController") is { } aim && aim.Known<AimController>("_maxAimMagnitude")
            && aim.ValueOrDefault<AimController>("_maxAimMagnitude") is float longest && !(threshold < longest))
            level.Refuse(shooter, $"{nameof(BallShooter)}._shootThreshold", $"the aim a shot needs must be shorter than the longest aim ({Number(longest)}, {nameof(AimController)}._maxAimMagnitude), got {Number(threshold)}; the cannon would never fire");
    }

    private static void CheckStart(SceneOutline level, OutlineObject follower)
    {
        if (follower.Known<PathFollower>("_startPosition") && follower.ValueOrDefault<PathFollower>("_startPosition") is double start && start is not (>= 0 and <= 1))
            level.Refuse(follower, $"{nameof(PathFollower)}._startPosition", $"a start position is a fraction of the path's length from 0 to 1, got {Number(start)}");
    }

    // The fail zone's trigger in the world, or null when it has none to go by.
    private static (Vector3, Vector3)? CheckFailZone(SceneOutline level, OutlineObject detector)
    {
        if (detector.TypeNameOf<Collider>() is not { } collider)
        {
            if (!detector.Incomplete)
                level.Refuse(detector, nameof(LevelWinLoseDetector), "the fail zone needs a collider that is a trigger, which enemies walk into; without one the level can never be lost");
            return null;
        }
        if (!detector.Known<Collider>("_isTrigger"))
            return null;
        if (detector.ValueOrDefault<Collider>("_isTrigger") is not true)
        {
            level.Refuse(detector, $"{collider}._isTrigger", "the fail zone must be a trigger (true), got false; a solid one stops the enemies short of it and the level can never be lost");
            return null;
        }
        return detector.Has<BoxCollider>() ? Bounds(detector) : null;
    }

    private static void CheckPaths(SceneOutline level, List<(Vector3 Min, Vector3 Max)> ground, (Vector3 Min, Vector3 Max)? failZone)
    {
        var walked = new HashSet<OutlineObject>(ReferenceEqualityComparer.Instance);
        // a follower whose path was refused may walk any of them
        bool everyWalkKnown = level.Complete;
        foreach (OutlineObject follower in level.Objects.Where(o => o.Has<PathFollower>()))
        {
            everyWalkKnown &= follower.Known<PathFollower>("_path");
            bool enemy = follower.Has<EnemyTargetController>();
            OutlineObject? path = level.Referenced<PathFollower>(follower, "_path");
            if (path is null)
            {
                if (enemy && follower.ActiveInHierarchy && follower.Known<PathFollower>("_path"))
                    level.Warn(follower, $"{nameof(PathFollower)}._path", "the enemy has no path: it stands where it is placed and never walks");
                continue;
            }
            walked.Add(path);
            if (enemy && follower.Parent?.Children.FirstOrDefault(c => c.Has<EnemyBrickCounter>()) is { } body)
                CheckPlacement(level, follower, path, body);
        }
        foreach (OutlineObject path in level.Objects.Where(o => o.Has<EnginePath>()))
        {
            if (!path.Known<EnginePath>("_points"))
                continue;
            Vector3[] points = path.Value<EnginePath>("_points") as Vector3[] ?? [];
            if (points.Length < FewestPathPoints)
            {
                level.Refuse(path, "Path._points", $"a path needs at least {FewestPathPoints} points, got {points.Length}");
                continue;
            }
            if (!path.PlacementKnown)
                continue;
            Matrix4x4 world = path.World;
            Vector3[] placed = [.. points.Select(p => Vector3.Transform(p, world))];
            for (int i = 0; i < placed.Length; i++)
            {
                if (ground.Count > 0 && OffTheGround(placed[i], ground) is { } why)
                    level.Refuse(path, $"Path._points[{i}]", $"every point of a path must lie on the ground, inside the field; {Point(placed[i])} {why}");
            }
            if (failZone is var (min, max) && !Reaches(placed, min, max))
                level.Refuse(path, $"Path._points[{placed.Length - 1}]", $"a path must reach into the fail zone (x {Number(min.X)} to {Number(max.X)}, z {Number(min.Z)} to {Number(max.Z)}); this one ends at {Point(placed[^1])}, so enemies on it never reach the line and the level can never be lost");
            if (path.ActiveInHierarchy && !walked.Contains(path) && everyWalkKnown)
                level.Warn(path, "Path._points", "no enemy walks this path");
        }
    }

    // An enemy placed away from its path's start point runs there as the level opens: an edit of its
    // position alone does not move where it walks.
    private static void CheckPlacement(SceneOutline level, OutlineObject follower, OutlineObject path, OutlineObject body)
    {
        if (!body.PlacementKnown || !path.PlacementKnown || path.Value<EnginePath>("_points") is not Vector3[] { Length: >= FewestPathPoints } points
            || follower.ValueOrDefault<PathFollower>("_startPosition") is not double start || start is not (>= 0 and <= 1))
            return;
        Matrix4x4 world = path.World;
        Vector3 on = Along([.. points.Select(p => Vector3.Transform(p, world))], (float)start);
        Vector3 stands = body.Position;
        if (Vector2.Distance(new(stands.X, stands.Z), new(on.X, on.Z)) > PlacementTolerance)
            level.Warn(body.Written, "position", $"the enemy stands at {Point(stands)}, but its path starts it at {Point(on)} (start position {Number(start)}), where it runs as the level opens");
    }

    private static void CheckPlaces(SceneOutline level, List<(Vector3 Min, Vector3 Max)> ground)
    {
        if (ground.Count == 0)
            return;
        foreach (OutlineObject obj in level.Objects)
        {
            string? kind = obj.Has<EnemyBrickCounter>() ? "an enemy" : obj.Has<Obstacle>() ? "an obstacle" : null;
            if (kind is null || !obj.ActiveInHierarchy || !obj.PlacementKnown)
                continue;
            Vector3 at = obj.Position;
            if (!OnField(at, ground))
                level.Refuse(obj.Written, "position", $"{kind} must stand on the field (x {Number(ground[0].Min.X)} to {Number(ground[0].Max.X)}, z {Number(ground[0].Min.Z)} to {Number(ground[0].Max.Z)}), got {Point(at)}");
        }
    }

    // Objects of one name side by side: a reference by path could not tell them apart, and the
    // game's tools find some objects by name.
    private static void CheckNames(SceneOutline level)
    {
        foreach (OutlineObject parent in level.Objects)
            CheckSiblings(level, parent.Children, parent.Path + "/");
        CheckSiblings(level, level.Roots, "");
    }

    private static void CheckSiblings(SceneOutline level, IReadOnlyList<OutlineObject> siblings, string prefix)
    {
        foreach (IGrouping<string, OutlineObject> same in siblings.GroupBy(o => o.Name, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            OutlineObject second = same.ElementAt(1);
            string path = prefix + same.Key;
            string where = prefix.Length == 0 ? "another root object" : $"another child of \"{prefix.TrimEnd('/')}\"";
            if (PathsFoundByName.Any(p => p == path || p.StartsWith(path + "/", StringComparison.Ordinal)))
                level.Refuse(second, "name", $"\"{same.Key}\" is also the name of {where}; the game finds \"{PathsFoundByName.First(p => p == path || p.StartsWith(path + "/", StringComparison.Ordinal))}\" by name and would take the first");
            else
                level.Warn(second, "name", $"\"{same.Key}\" is also the name of {where}; a reference to either could not tell them apart");
        }
    }

    // Where a point is off the ground, or null when it lies on it.
    private static string? OffTheGround(Vector3 point, List<(Vector3 Min, Vector3 Max)> ground)
    {
        foreach ((Vector3 min, Vector3 max) in ground)
        {
            if (point.X < min.X || point.X > max.X || point.Z < min.Z || point.Z > max.Z)
                continue;
            return Math.Abs(point.Y - max.Y) <= GroundTolerance ? null : $"is {Number(Math.Abs(point.Y - max.Y))} {(point.Y > max.Y ? "above" : "below")} the ground's top (y {Number(max.Y)})";
        }
        return $"is beside the field (x {Number(ground[0].Min.X)} to {Number(ground[0].Max.X)}, z {Number(ground[0].Min.Z)} to {Number(ground[0].Max.Z)})";
    }

    private static bool OnField(Vector3 point, List<(Vector3 Min, Vector3 Max)> ground) =>
        ground.Exists(g => point.X >= g.Min.X && point.X <= g.Max.X && point.Z >= g.Min.Z && point.Z <= g.Max.Z);

    // Whether the path, point to point, passes over the zone's ground footprint.
    private static bool Reaches(Vector3[] points, Vector3 min, Vector3 max)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            if (SegmentMeetsBox(new(points[i].X, points[i].Z), new(points[i + 1].X, points[i + 1].Z), new(min.X, min.Z), new(max.X, max.Z)))
                return true;
        }
        return false;
    }

    // Clips the segment against the rectangle, one axis at a time.
    private static bool SegmentMeetsBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float enter = 0f, leave = 1f;
        Vector2 d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float start = axis == 0 ? a.X : a.Y, delta = axis == 0 ? d.X : d.Y;
            float low = axis == 0 ? min.X : min.Y, high = axis == 0 ? max.X : max.Y;
            if (Math.Abs(delta) < 1e-9f)
            {
                if (start < low || start > high)
                    return false;
                continue;
            }
            float t0 = (low - start) / delta, t1 = (high - start) / delta;
            enter = Math.Max(enter, Math.Min(t0, t1));
            leave = Math.Min(leave, Math.Max(t0, t1));
            if (enter > leave)
                return false;
        }
        return true;
    }

    // The point at a fraction of the length of the line through the points, near enough to the
    // curve through them for a placement check.
    private static Vector3 Along(Vector3[] points, float fraction)
    {
        float total = 0f;
        for (int i = 0; i + 1 < points.Length; i++)
            total += Vector3.Distance(points[i], points[i + 1]);
        float left = fraction * total;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float span = Vector3.Distance(points[i], points[i + 1]);
            if (left <= span && span > 0f)
                return Vector3.Lerp(points[i], points[i + 1], left / span);
            left -= span;
        }
        return points[^1];
    }

    // The world box of the object's box collider, as its corners land.
    private static (Vector3, Vector3)? Bounds(OutlineObject obj)
    {
        if (!obj.PlacementKnown || !obj.Known<BoxCollider>("_size") || !obj.Known<BoxCollider>("_center")
            || obj.ValueOrDefault<BoxCollider>("_size") is not Vector3 size || obj.ValueOrDefault<Collider>("_center") is not Vector3 center)
            return null;
        Matrix4x4 world = obj.World;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            Vector3 local = center + size * 0.5f * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            Vector3 p = Vector3.Transform(local, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Point(Vector3 p) => $"({Number(p.X)}, {Number(p.Y)}, {Number(p.Z)})";
}
