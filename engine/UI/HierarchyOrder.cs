using Splitshot.Engine.Objects;

namespace Splitshot.Engine.UI;

/// <summary>Compares transforms by their place in a depth-first walk of the scene: a parent before its children, earlier siblings first.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (a == b)
            return 0;
        int depthA = Depth(a), depthB = Depth(b);
        Transform x = a, y = b;
        for (; depthA > depthB; depthA--)
            x = x.Parent!;
        for (; depthB > depthA; depthB--)
            y = y.Parent!;
        // one is an ancestor of the other: the ancestor comes first
        if (x == y)
            return Depth(a) < Depth(b) ? -1 : 1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
    }
}
