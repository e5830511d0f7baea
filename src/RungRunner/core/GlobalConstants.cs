namespace RungRunner.Core;

/// <summary>Game-wide constants.</summary>
public static class GlobalConstants
{
    /// <summary>Seconds the quality resolver may measure before it keeps the default quality anyway.</summary>
    public const float _kQualityResolverTimeout = 10.0f;

    /// <summary>A measuring second with fewer frames than this counts as low.</summary>
    public const float _kLowFps = 30.0f;

    /// <summary>This many low seconds in a row lower the quality.</summary>
    public const int _kQualityLowFpsMaxTimes = 3;

    /// <summary>This many good seconds in a row keep the default quality without waiting out the timeout.</summary>
    public const int _kQualityHighFpsMaxTimes = 3;

    /// <summary>Highest version of the coin bookkeeping a player record may carry.</summary>
    public const int coinsVersion = 1;
}
