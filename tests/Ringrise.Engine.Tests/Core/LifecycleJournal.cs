/*
 * Appends the object's name and the message to one static list, so tests can compare the order of
 * calls across several objects as text. The list carries over between tests, so each test class
 * clears it in its constructor.
 */
namespace Ringrise.Engine.Tests.Core;

/// <summary>A component that writes each lifecycle message it receives into a shared journal.</summary>
internal sealed class LifecycleJournal : Component
{
    public static readonly List<string> Journal = new();

    private string Tag => gameObject.name;

    protected internal override void Awake() => Journal.Add($"{Tag}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Tag}.Start");
    protected internal override void Update() => Journal.Add($"{Tag}.Update");
    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
    protected internal override void OnApplicationQuit() => Journal.Add($"{Tag}.Quit");
    /// <summary>
    /// The flag is formatted as True or False, giving entries such as "A.Focus(True)".
    /// </summary>
    protected internal override void OnApplicationFocus(bool hasFocus) => Journal.Add($"{Tag}.Focus({hasFocus})");
}
