using System.Globalization;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.Haptics;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Levels;

/// <summary>
/// Owns the level scene: on LoadLevel it replaces "BaseLevel" with a fresh copy, builds the current
/// level into it once it has loaded, hands the level's tuning to the game manager and announces it.
/// Listens to: Hub.LoadLevel, Hub.RestartLevel, the engine's scene-loaded notice.
/// Publishes: Hub.InitCompleted.
/// </summary>
public sealed class LevelLoader : Component
{
    /// <summary>The tuning records of all levels; set in the scene.</summary>
    public LevelsConfigsStorage? levelsConfigStorage;

    private readonly DisposableList disposables = new();
    private readonly List<SceneObject> _roots = new();
    private SceneManager? _scenes;
    private SceneOperation? _pendingLoad;

    protected override void Created()
    {
        disposables.Add(Hub.LoadLevel.Subscribe(LoadLevel));
        disposables.Add(Hub.RestartLevel.Subscribe(RestartLevel));
        _scenes = Engine.Scenes;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void Destroyed()
    {
        if (_scenes is not null) _scenes.SceneLoaded -= OnSceneLoaded;
        _scenes = null;
        disposables.DisposeAll();
    }

    private void LoadLevel()
    {
        Log.Info("Attempt to load new level...");
        if (_scenes is null) return;
        // A load already on its way builds the current level number anyway; a second one would leave two level scenes.
        if (_pendingLoad is { IsDone: false }) return;
        UnloadLevel();
        LevelsFolder.Refresh();
        _pendingLoad = _scenes.LoadAdditive(SceneNames.BaseLevel);
    }

    private void UnloadLevel()
    {
        var loaded = _scenes!.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i].Name != SceneNames.BaseLevel) continue;
            _scenes.Unload(SceneNames.BaseLevel);
            return;
        }
    }

    private void RestartLevel()
    {
        Hub.InitCompleted.Publish();
        PhysicsWorld.Of(Engine)?.PrepareForRun();
        Engine.Services.Get<IHaptics>()?.Prepare();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name != SceneNames.BaseLevel) return;
        var levelId = LevelChoice.LevelToPlay;
        _roots.Clear();
        _roots.AddRange(scene.RootObjects);

        var data = LoadPlayable(levelId);
        if (data is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find level {0}", levelId));
            data = LoadStandIn(levelId);
        }

        LevelConfig? config = null;
        if (data is not null)
        {
            config = PickConfig(data.levelId);
            LevelsDataParser.ParseLevelsData(_roots, data, config, false);
            LevelThemePainter.Paint(_roots, config, Engine);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Level {0} was loaded!", levelId));
        }
        else
        {
            config = new LevelConfig { levelId = levelId };
            Log.Error("No level text could be read: the level scene stays empty and plays with default tuning.");
        }

        CurrentLevel.Config = config;

        for (var i = 0; i < _roots.Count; i++)
            if (_roots[i].GetComponent<LightLook>() is not null) Objects.Destroy(_roots[i]);
        _roots.Clear();

        Hub.InitCompleted.Publish();
        // After the pools have made this level's objects: their bodies get room too.
        PhysicsWorld.Of(Engine)?.PrepareForRun();
        Engine.Services.Get<IHaptics>()?.Prepare();
    }

    /// <summary>The tuning of a level file: the first record with its number or, failing that, a stand-in.</summary>
    private LevelConfig PickConfig(int fileNumber)
    {
        if (levelsConfigStorage is null)
        {
            Log.Error("Level loader: no level configurations are set; reading the packaged ones.");
            levelsConfigStorage = LevelsConfigsStorage.LoadFromContent() ?? new LevelsConfigsStorage();
        }
        // An author's folder may bring its own tuning, read afresh so an edit shows at the next load.
        if (LevelsFolder.LoadConfigs()?.Find(fileNumber) is { } authored && IsPlayable(authored)) return authored;
        if (levelsConfigStorage.Find(fileNumber) is { } found && IsPlayable(found)) return found;

        // The nearest earlier level's tuning plays closest to what the author meant; the record keeps this file's number.
        LevelConfig? nearest = null;
        LevelConfig? first = null;
        foreach (var c in levelsConfigStorage.levelConfigs)
        {
            if (c is null || LevelTextCheck.ConfigProblems(c).Count > 0) continue;
            first ??= c;
            if (c.levelId <= fileNumber && (nearest is null || c.levelId > nearest.levelId)) nearest = c;
        }
        nearest ??= first;
        var standIn = nearest is null ? new LevelConfig() : Clone(nearest);
        standIn.levelId = fileNumber;
        Log.Error(nearest is null
            ? string.Format(CultureInfo.InvariantCulture, "No LevelConfig for level file {0}: it plays with default tuning.", fileNumber)
            : string.Format(CultureInfo.InvariantCulture, "No LevelConfig for level file {0}: it plays with the tuning of level file {1}.", fileNumber, nearest.levelId));
        return standIn;
    }

    /// <summary>Another level file to play when the one the level number names cannot be read.</summary>
    private static LevelData? LoadStandIn(int levelId)
    {
        var count = LevelsFile.levelsStorage?.Count ?? 0;
        var failed = LevelsFile.FileFor(levelId);
        for (var file = 1; file <= count; file++)
        {
            if (file == failed) continue;
            if (LoadPlayable(file) is not { } data) continue;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Level {0} is played with level file {1} instead.", levelId, file));
            return data;
        }
        return null;
    }

    /// <summary>The record of a level number, or none when it cannot be read or fails the checks `levels validate` makes.</summary>
    private static LevelData? LoadPlayable(int levelId)
    {
        var data = LevelsFile.LoadLevelsData(levelId);
        if (data is not null)
        {
            var problems = LevelTextCheck.Problems(data);
            if (problems.Count == 0)
            {
                LevelsFile.KeepLastAsGood();
                return data;
            }
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Level text {0} cannot be played: {1}", data.levelId, LevelTextCheck.Summary(problems)));
        }
        // An author's edit that fails leaves the level as it last built, not another one or none.
        if (LevelsFile.LoadLastGood() is not { } good) return null;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Level text {0} is played as it last built.", good.levelId));
        return good;
    }

    /// <summary>Whether a tuning record passes the checks `levels validate` makes; one that does not is logged and passed over.</summary>
    private static bool IsPlayable(LevelConfig config)
    {
        var problems = LevelTextCheck.ConfigProblems(config);
        if (problems.Count == 0) return true;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "LevelConfig {0} cannot be played: {1}", config.levelId, LevelTextCheck.Summary(problems)));
        return false;
    }

    private static LevelConfig Clone(LevelConfig c) => new()
    {
        levelId = c.levelId,
        speed = c.speed,
        gravity = c.gravity,
        maxMultiplier = c.maxMultiplier,
        coinsInsideChest = c.coinsInsideChest,
        levelType = c.levelType,
        levelDifficulty = c.levelDifficulty,
        theme = c.theme,
    };
}
