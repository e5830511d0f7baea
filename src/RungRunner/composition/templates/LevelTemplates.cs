namespace RungRunner.Levels.Templates;

/// <summary>Defines every road, finish and scenery template once per process; the template lists name them.</summary>
public static class LevelTemplates
{
    private static bool _defined;

    public static void DefineAll()
    {
        if (_defined) return;
        _defined = true;
        RoadTemplates.Define(LevelSchemes.Blocks);
        FinishTemplates.Define(LevelSchemes.Finish, complexId: 190, platformId: 191, labelId: 192, chestId: 193);
        SceneryTemplates.Define();
    }
}
