using Hopfall.Platform;

namespace Hopfall;

/// <summary>An invisible hit area that turns the click, down and up events it receives into polled flags.</summary>
public class PointerHandler : Graphic, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IOnEnable, IOnDisable
{
    public bool JustClicked { get; set; }

    public bool JustPointerDown { get; set; }

    public bool JustPointerUp { get; set; }

    public bool PointerDown { get; set; }

    public void OnPointerClick(PointerEventData eventData) => JustClicked = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        JustPointerDown = true;
        PointerDown = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        JustPointerUp = true;
        PointerDown = false;
    }

    public void OnEnable() => ClearAll();

    public void OnDisable() => ClearAll();

    /// <summary>Ends the one-frame flags; the lasting press stays.</summary>
    public void ClearFrags()
    {
        JustClicked = false;
        JustPointerDown = false;
        JustPointerUp = false;
    }

    private void ClearAll()
    {
        ClearFrags();
        PointerDown = false;
    }
}
