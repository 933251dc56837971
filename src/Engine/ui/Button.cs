namespace GAMEPLAY;

/// <summary>A push button: <see cref="onClick"/> runs when a press on it is released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly UIEvent onClick = new();

    /// <summary>Runs on every press of any button before its own listeners (the game's click sound); each run sets its own.</summary>
    public static Action? onAnyPress;

    private static readonly bool s_bResetRegistered = EngineState.register(typeof(Button), () => onAnyPress = null);

    public virtual void onPointerClick(PointerEventData eventData) => press();

    public override void doSubmit() => press();

    private void press()
    {
        if (!interactable || !isActiveAndEnabled) return;
        onAnyPress?.Invoke();
        onClick.invoke();
    }
}
