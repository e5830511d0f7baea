namespace RungRunner.Platform.Physics;

/// <summary>
/// Sorts colliders by registration id, so reports and query results come in a fixed
/// order whatever shape the collision tree has. Insertion sort: the lists are short, and the framework's
/// sort with a comparer would allocate a delegate per call.
/// </summary>
internal static class ColliderOrder
{
    public static void Sort(List<BoxCollider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Id > item.Id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
