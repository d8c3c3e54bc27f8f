/*
 * Gives tests a component that turns engine callbacks into lines of text, with optional callbacks
 * that let a test act from inside Awake or Update.
 */
using Boltrun.Engine;

namespace Boltrun.Engine.Tests.Core;

/// <summary>Records its hooks into a shared journal as "name:Hook".</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal = null!;
    public string Label = "p";
    public Action<Probe>? OnUpdateDo;
    public Action<Probe>? OnAwakeDo;


    /// <summary>
    /// Drops the line when no journal is set. Hooks call this before their callback, so a hook's
    /// own line precedes whatever the callback causes.
    /// </summary>
    private void Note(string hook) => Journal?.Add($"{Label}:{hook}");

    protected internal override void Awake() { Note("Awake"); OnAwakeDo?.Invoke(this); }
    protected internal override void OnEnable() { Note("OnEnable"); }
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
