/*
 * Gives each layer name a bit position from 0 to 31 that holds for the rest of the process, so
 * sets of layers fit in one int; the lock keeps two callers from numbering one name twice.
 */
namespace RungRunner.Platform.Engine;

/// <summary>Named layers, numbered in the order they are first asked for. Layer 0 is "Default".</summary>
public static class Layers
{
    private static readonly List<string> Names = new() { "Default" };
    private static readonly object Gate = new();

    public static int IdOf(string name)
    {
        lock (Gate)
        {
            var i = Names.IndexOf(name);
            if (i >= 0) return i;
            if (Names.Count >= 32) throw new InvalidOperationException("At most 32 layers.");
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    public static string NameOf(int id)
    {
        lock (Gate) return id >= 0 && id < Names.Count ? Names[id] : "";
    }

    public static int Mask(params string[] names)
    {
        var m = 0;
        // Asking for a mask also registers unknown names. With "Default" at 0 and a new name at 1,
        // the mask is 1 | 2 = 3.
        foreach (var n in names) m |= 1 << IdOf(n);
        return m;
    }
}
