namespace Saltwind.Engine.UI;

/// <summary>A control that runs <see cref="onClick"/> when clicked (pressed and released on it without dragging).</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent onClick = new();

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
    }
}
