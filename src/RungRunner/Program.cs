using RungRunner.Platform.Engine;

namespace RungRunner;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.Info("Rung Runner");
        return 0;
    }
}
