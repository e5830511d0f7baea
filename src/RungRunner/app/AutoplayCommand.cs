namespace RungRunner.App;

public static class AutoplayCommand
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("'autoplay' is not available in this build yet.");
        return 2;
    }
}
