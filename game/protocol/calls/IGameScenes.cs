namespace Protocol.Calls;

/// <summary>What the server calls need of scene loading: which scene shows, a one-shot wait for the next load, a restart.</summary>
public interface IGameScenes
{
    /// <summary>True while the start-up scene (scene 0) is the one shown.</summary>
    bool IsStartupSceneActive { get; }

    /// <summary>Runs the action once, when the next scene has loaded.</summary>
    void OnceNextSceneLoaded(Action action);

    /// <summary>Loads the start-up scene, which runs the whole start-up again.</summary>
    void LoadStartupScene();
}

/// <summary>The offline earnings alert, with the gold and dust earned and the stage as text.</summary>
public interface IOfflineEarningsAlert
{
    void ShowOfflineEarningsAlert(double gold, double dust, string stages);
}

/// <summary>The battle screen's stage strip, told when a boss fight was lost.</summary>
public interface IStageStrip
{
    void SetStageNumberWhenFail(short stage, byte wave);
}

/// <summary>The potion panel, rebuilt after the potions were read again.</summary>
public interface IPotionPanel
{
    void PopulatePotions();
}
