/// <summary>
/// Hands out balls: the first ball whose own active flag is off, or a new clone of the template
/// when every ball is in play. Balls come back by being deactivated; the pool never shrinks.
/// </summary>
public class BallObjectPool : Component
{
    /// <summary>Every ball made so far, oldest first.</summary>
    protected List<SceneObject> pooledObjects = [];

    /// <summary>A template reference for the scene; the pool's operations take the template as an argument.</summary>
    [SceneField] public SceneObject? prefab;

    public SceneObject Get(SceneObject prefab, Vector3 position, Quaternion rotation)
    {
        SceneObject ball = pooledObjects.Count == 0 ? NewObject(prefab) : PooledObject(prefab);
        ball.Transform.Position = position;
        ball.Transform.Rotation = rotation;
        ball.SetActive(true);
        return ball;
    }

    /// <summary>
    /// Whether a ball in play is closer than <paramref name="distance"/> to <paramref name="position"/>
    /// across the ground: a ball launched above the ground drops onto it, so its height does not count.
    /// </summary>
    public bool AnyInPlayWithin(Vector3 position, float distance)
    {
        float limit = distance * distance;
        foreach (SceneObject ball in pooledObjects)
        {
            if (!ball.ActiveSelf)
                continue;
            Vector3 d = ball.Transform.Position - position;
            if (d.X * d.X + d.Z * d.Z < limit)
                return true;
        }
        return false;
    }

    public void DeactivateAllPooledObjects()
    {
        foreach (SceneObject ball in pooledObjects)
            ball.SetActive(false);
    }

    /// <summary>Destroys the balls not in play and forgets them, so that they are never handed out again.</summary>
    public void DestroyInactivePooledObjects()
    {
        for (int i = pooledObjects.Count - 1; i >= 0; i--)
        {
            SceneObject ball = pooledObjects[i];
            if (!ball.ActiveSelf)
            {
                Engine.Destroy(ball);
                pooledObjects.RemoveAt(i);
            }
        }
    }

    // Any free ball will do, whatever template it came from.
    private SceneObject PooledObject(SceneObject prefab)
    {
        foreach (SceneObject ball in pooledObjects)
        {
            if (!ball.ActiveSelf)
                return ball;
        }
        return NewObject(prefab);
    }

    private SceneObject NewObject(SceneObject prefab)
    {
        SceneObject ball = Engine.Clone(prefab);
        pooledObjects.Add(ball);
        return ball;
    }
}
