using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Player;
using RungRunner.UI;
namespace RungRunner.Composition.Templates;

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
