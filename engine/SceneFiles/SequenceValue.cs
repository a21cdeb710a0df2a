/*
 * Keeps the validated nodes of a JSON list and, on each build, fills a new typed collection in
 * list order with what each item's Create returns.
 */
using System.Collections;

namespace Splitshot.Engine.SceneFiles;

/// <summary>An array or a <c>List&lt;T&gt;</c>; every build gets its own, so components never share one.</summary>
internal sealed class SequenceValue(Type elementType, bool asList, IReadOnlyList<ValueNode> items) : ValueNode
{
    public IReadOnlyList<ValueNode> Items => items;

    /// <summary>
    /// An empty sequence is constant; a single template item makes the whole sequence non-constant.
    /// </summary>
    public override bool IsConstant => items.All(i => i.IsConstant);

    public override object? Create(BuildContext context)
    {
        if (asList)
        {
            // The count only presets capacity, so items are added, not set by index.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), items.Count)!;
            foreach (ValueNode item in items)
                list.Add(item.Create(context));
            return list;
        }
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++)
            array.SetValue(items[i].Create(context), i);
        return array;
    }
}
