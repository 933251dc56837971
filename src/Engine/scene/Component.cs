namespace GAMEPLAY;

/// <summary>A part attached to one scene object. Plain components have no lifecycle; see <see cref="Behaviour"/>.</summary>
public abstract class Component : SceneEntity
{
    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public T? getComponent<T>() where T : class => gameObject.getComponent<T>();

    public T? getComponentInChildren<T>(bool bIncludeInactive = false) where T : class =>
        gameObject.getComponentInChildren<T>(bIncludeInactive);

    public T? getComponentInParent<T>() where T : class => gameObject.getComponentInParent<T>();

    /// <summary>Called when the component is attached, before any lifecycle hook.</summary>
    internal virtual void onAttached() { }

    /// <summary>Called when the owning object is torn down.</summary>
    internal virtual void onDetached() { }
}
