/*
 * Base class that ties a component to its object and gives it lifecycle messages and short access
 * to the runtime. Attach sets the owner, and most members reach the runtime through GameObject, so
 * they work only after that. The enabled flag is kept here, and changes on an active object are
 * reported to the runtime's Lifecycle. Delayed calls and routines are handed to the Scheduler and
 * Routines with this component as their owner, which lets them be cancelled per component.
 */
using System.Collections;
using Reef.Engine.Audio;
using Reef.Engine.Diagnostics;
using Reef.Engine.Physics;
using Reef.Engine.Randomness;
using Reef.Engine.Scenes;
using Reef.Engine.Scheduling;
using Reef.Engine.Storage;

namespace Reef.Engine;

/// <summary>
/// The base of every component. The runtime calls the overridden messages; only overridden ones cost anything.
/// Order: Awake at creation, OnEnable, Start before the first step or frame, then FixedUpdate / Update /
/// LateUpdate / OnGui each frame, OnDisable and OnDestroy at the end.
/// </summary>
public abstract class Behaviour
{
    /// <summary>
    /// Null until Attach; code that may run earlier must test this field, because the GameObject
    /// property throws.
    /// </summary>
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    /// <summary>
    /// Read by IsLive, which is false once this is set even if the component is still enabled.
    /// </summary>
    internal bool IsDestroyed;
    internal readonly int[] SlotIndex = [-1, -1, -1, -1];

    /// <summary>
    /// Constructors and field initialisers of a component run before Attach, so anything that needs
    /// the object or the runtime belongs in Awake or later.
    /// </summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    /// <summary>
    /// Exact, case-sensitive comparison.
    /// </summary>
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again does nothing, so Lifecycle is told only of real
            // changes.
            if (_enabled == value) return;
            _enabled = value;
            // On an inactive or unattached component only the flag is stored. It is stored before
            // this call, so code reached from here already sees the new value.
            if (_gameObject is not null && _gameObject.ActiveInHierarchy) Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsLive => _enabled && !IsDestroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    // Messages. Override only what you need.
    protected internal virtual void Awake() { }
    /// <summary>
    /// The messages are protected internal so that engine code can call them directly; a component
    /// in another assembly overrides them as protected.
    /// </summary>
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    /// <summary>
    /// The bodies here are empty, so an override that derives directly from this class need not
    /// call the base.
    /// </summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGui() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // Runtime services, for brevity in game code.
    protected Time Time => Runtime.Time;
    /// <summary>
    /// The type is qualified because Input alone would also name the namespace and this property.
    /// </summary>
    protected Input.Input Input => Runtime.Input;
    protected Screen Screen => Runtime.Screen;
    protected SettingsStore Prefs => Runtime.Prefs;
    protected RandomSource Random => Runtime.Random;
    protected Log Log => Runtime.Log;
    protected AudioSystem Audio => Runtime.Audio;
    protected SceneManager Scenes => Runtime.Scenes;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    /// <summary>
    /// Inactive objects are left out unless asked for.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>The active object of that name (or slash-separated path), or null.</summary>
    protected GameObject? Find(string name) => Runtime.Find(name);
    protected GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    protected T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);

    protected GameObject Instantiate(string prefabName) => Runtime.Instantiate(prefabName);
    protected void Destroy(GameObject target, float delaySeconds = 0f) => Runtime.Destroy(target, delaySeconds);
    protected void DontDestroyOnLoad(GameObject target) => Runtime.Scenes.DontDestroyOnLoad(target);

    // Delayed calls by method name, on scaled time.
    public void Invoke(string methodName, float delaySeconds) => Runtime.Scheduler.Invoke(this, methodName, delaySeconds, 0f);
    /// <summary>
    /// Invoke passes a repeat of 0 for a single call, while this passes the interval. The method is
    /// named by text, so renaming it does not fail the build; nameof keeps the two together.
    /// </summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Runtime.Scheduler.Invoke(this, methodName, delaySeconds, repeatSeconds);
    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);
    /// <summary>
    /// Passes null instead of a method name, so the cancel is not limited to one method of this
    /// component.
    /// </summary>
    public void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);

    // Routines: iterator methods that wait (see Scheduling.Wait).
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);
    /// <summary>
    /// Can return null, unlike the overload that takes an iterator, so check the result before
    /// passing it to StopRoutine.
    /// </summary>
    public Routine? StartRoutine(string methodName, object? argument = null) => Runtime.Routines.StartByName(this, methodName, argument);
    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);
    /// <summary>
    /// Passes this component along with the name, whereas the overload above identifies the routine
    /// by its handle alone.
    /// </summary>
    public void StopRoutine(string methodName) => Runtime.Routines.Stop(this, methodName);
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>
    /// Tests the field rather than the property, so an unattached component can still be printed in
    /// a log or an error.
    /// </summary>
    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} on {GameObject.Path}";
}
