namespace Reef.Engine.Physics;

/// <summary>A pair of bodies keyed by their creation order, kept in key order for deterministic messages.</summary>
internal interface IBodyPair
{
    (long, long) Key { get; }

    /// <summary>
    /// Inserts in key order. New pairs mostly involve the newest bodies, so the walk from the end is short;
    /// and unlike List.Sort with a comparer it allocates nothing.
    /// </summary>
    static void InsertInOrder<T>(List<T> list, T pair) where T : IBodyPair
    {
        var key = pair.Key;
        var index = list.Count;
        while (index > 0 && list[index - 1].Key.CompareTo(key) > 0) index--;
        list.Insert(index, pair);
    }
}
