namespace Saltwind.Engine.UI;

/// <summary>A control that runs <see cref="onClick"/> when clicked (pressed and released on it without dragging).</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent onClick = new();

    /// <summary>Runs after any button of the running game was clicked, with that button (a click sound listens here).</summary>
    public static Action<Button>? AnyClicked { get => Core.WorldState<ClickHooks>.Current.Clicked; set => Core.WorldState<ClickHooks>.Current.Clicked = value; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onClick = onClick.CloneCalls();
    }

    private void Press()
    {
        if (!isActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
        AnyClicked?.Invoke(this);
    }

    private sealed class ClickHooks
    {
        public Action<Button>? Clicked;
    }
}
