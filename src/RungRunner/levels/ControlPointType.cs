namespace RungRunner.Levels;

/// <summary>Type tag of a road control point; stored in level texts by number.</summary>
public enum ControlPointType
{
    /// <summary>Set by the builder on the second control point.</summary>
    Start = 0,
    Regular = 1,
    Void = 2,
    Bridge = 3,
    /// <summary>Added by the builder at the first finish platform; never exported.</summary>
    ProgressFinish = 4,
    /// <summary>Never set by the game; never exported.</summary>
    IntermediateFinish = 5,
    /// <summary>Added by the builder at the last finish platform; never exported.</summary>
    Finish = 6,
}
