namespace RungRunner.Bench.Bare;

/// <summary>Runs one of the bare raylib programs by its mode word.</summary>
public static class BareProgram
{
    public static int Run(BareArgs args) => args.Mode switch
    {
        "bare-startup" => BareStartup.Run(args),
        "bare-frames" => BareFrames.Run(args),
        _ => 2,
    };
}
