namespace Tamrock.Managers;

/// <summary>
/// Every event name and parameter key the game raises or listens to, written once. Level-loop names are the
/// state's name with "Start" or "End" appended; the loop driver builds them from the state asset, and the
/// constants below are what listeners register for.
/// </summary>
public static class GameEvents
{
    // Level loop.
    public const string LevelClearStart = "LevelClearStart";
    public const string LevelClearEnd = "LevelClearEnd";
    public const string LevelSetupStart = "LevelSetupStart";
    public const string LevelSetupEnd = "LevelSetupEnd";
    public const string WaitTapToPlayStart = "WaitTapToPlayStart";
    public const string WaitTapToPlayEnd = "WaitTapToPlayEnd";
    public const string WaitPlayerActStart = "WaitPlayerActStart";
    public const string WaitPlayerActEnd = "WaitPlayerActEnd";
    public const string PlayStart = "PlayStart";
    public const string PlayEnd = "PlayEnd";
    public const string FinishStart = "FinishStart";
    public const string FinishEnd = "FinishEnd";
    public const string LevelCompleteStart = "LevelCompleteStart";
    public const string LevelCompleteEnd = "LevelCompleteEnd";
    public const string LevelFailStart = "LevelFailStart";
    public const string LevelFailEnd = "LevelFailEnd";
    public const string WeaponSlotEnd = "WeaponSlotEnd";

    // Game events.
    public const string OnCollectMoney = "OnCollectMoney";
    public const string WeaponSlotStart = "WeaponSlotStart";
    public const string SimulationEnter = "SimulationEnter";
    public const string SimulationExit = "SimulationExit";
    public const string SetAttachment = "SetAttachment";
    public const string FreeAttachment = "FreeAttachment";
    public const string OnFinish = "OnFinish";
    public const string DisableHighscore = "DisableHighscore";
    public const string TriggerFinishPlatform = "TriggerFinishPlatform";
    public const string OnTutorialShow = "OnTutorialShow";
    public const string OnTutorialHide = "OnTutorialHide";
    public const string OnChangeWeapon = "OnChangeWeapon";
    public const string OnMouseUp = "OnMouseUp";
    public const string TutorialSetAttachment = "TutorialSetAttachment";

    /// <summary>
    /// Names listened to that nothing raises yet; the event test lets these through and fails once one is
    /// raised, so the list stays true. "WeaponSlotEnd" comes only from a state named "WeaponSlot", which the authored chain does not hold.
    /// </summary>
    public static readonly string[] AwaitingRaiser = { WeaponSlotEnd };
}

/// <summary>Parameter keys of the events above.</summary>
public static class EventKeys
{
    public const string LevelIndex = "levelindex";
    public const string Amount = "_amount";
    public const string IsUIEffectActive = "_isUIEffectActive";
    public const string UIEffectStartTransform = "_uiEffectStartTransform";
    public const string Simulation = "simulation";
    public const string IsLast = "_isLast";
    public const string TutorialId = "id";
    public const string Shooter = "_shooter";
}
