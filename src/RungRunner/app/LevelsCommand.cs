/*
 * Refuses the command with a line on stderr and exit code 2.
 */
namespace RungRunner.App;

public static class LevelsCommand
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("'levels' is not available in this build yet.");
        return 2;
    }
}
