namespace RungRunner;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Rung Runner");
        return 0;
    }
}
