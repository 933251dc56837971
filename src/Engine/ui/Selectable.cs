namespace GAMEPLAY;

/// <summary>
/// Base of the widgets the player works: tracks pointer-inside and pointer-down, and tints its target
/// graphic for the normal, highlighted (hovered), pressed and disabled looks; what lies on a disabled
/// button, toggle or text input (label, icon) is drawn faded. A widget that is not <see cref="interactable"/> still receives
/// events but ignores them.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? m_targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.94f, 0.94f, 0.94f, 1f);
    public Color pressedColor = new(0.76f, 0.76f, 0.76f, 1f);
    public Color disabledColor = new(0.8f, 0.8f, 0.8f, 0.5f);
    /// <summary>The gamepad's confirm button works this widget when its screen is the top one.</summary>
    public bool m_bDefaultSubmit;
    /// <summary>The gamepad's back button works this widget when its screen is the top one.</summary>
    public bool m_bCancelButton;

    private bool m_bInteractable = true;
    protected bool m_bPointerInside;
    protected bool m_bPointerDown;
    protected bool m_bSelected;

    public bool interactable
    {
        get => m_bInteractable;
        set
        {
            if (m_bInteractable == value) return;
            m_bInteractable = value;
            if (!value) m_bPointerDown = false;
            refreshLook();
        }
    }

    /// <summary>The graphic that shows the pressed and disabled looks; the object's own graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get => m_targetGraphic;
        set
        {
            m_targetGraphic = value;
            refreshLook();
        }
    }

    public bool isPointerInside => m_bPointerInside;
    public bool isPointerDown => m_bPointerDown;
    public bool isSelected => m_bSelected;

    public SelectionState currentState
    {
        get
        {
            if (!m_bInteractable) return SelectionState.Disabled;
            if (m_bPointerDown && m_bPointerInside) return SelectionState.Pressed;
            if (m_bPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void awake() => refreshLook();

    protected override void onDisable()
    {
        m_bPointerDown = false;
        m_bPointerInside = false;
        refreshLook();
    }

    public virtual void onPointerDown(PointerEventData eventData)
    {
        if (!m_bInteractable) return;
        m_bPointerDown = true;
        refreshLook();
    }

    public virtual void onPointerUp(PointerEventData eventData)
    {
        m_bPointerDown = false;
        refreshLook();
    }

    public virtual void onPointerEnter(PointerEventData eventData)
    {
        m_bPointerInside = true;
        refreshLook();
    }

    public virtual void onPointerExit(PointerEventData eventData)
    {
        m_bPointerInside = false;
        refreshLook();
    }

    /// <summary>The gamepad's confirm (or back) button chose this widget.</summary>
    public virtual void doSubmit() { }

    internal virtual void onSelect() => m_bSelected = true;

    internal virtual void onDeselect() => m_bSelected = false;

    /// <summary>Ends the press without a click (the press turned into a drag of something else).</summary>
    internal void cancelPress()
    {
        m_bPointerDown = false;
        refreshLook();
    }

    /// <summary>The tint of the current look, applied to the target graphic when it is drawn.</summary>
    public Color stateColor => currentState switch
    {
        SelectionState.Disabled => disabledColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    /// <summary>Makes sure the target graphic (by default the object's own) shows this widget's look.</summary>
    protected void refreshLook()
    {
        if (m_targetGraphic is null || m_targetGraphic.m_bDestroyed) m_targetGraphic = gameObject.getComponent<Graphic>();
        if (m_targetGraphic is not null) m_targetGraphic.m_tintOwner = this;
    }
}
