namespace Hopfall.Platform;

/// <summary>Hits the raycast-target graphics of the canvas on its own object; graphics later in the hierarchy lie on top.</summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    // Room for more graphics than a canvas of the game holds (the HUD has 8), so that the first press of
    // a game does not grow the list in play.
    private readonly List<Graphic> _graphics = new(32);

    private Canvas? Canvas => SceneObject.GetComponent<Canvas>();

    public override Camera? EventCamera => Canvas?.EventCamera;

    public override int SortOrderPriority =>
        Canvas is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay } canvas ? canvas.SortingOrder : int.MinValue;

    public override int RenderOrderPriority =>
        Canvas is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay } ? 0 : int.MinValue;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsLive)
        {
            return;
        }

        _graphics.Clear();
        SceneObject.GetComponentsInChildren(_graphics);
        var camera = canvas.EventCamera;
        for (var depth = 0; depth < _graphics.Count; depth++)
        {
            var graphic = _graphics[depth];
            if (!graphic.IsLive || !graphic.RaycastTarget || !graphic.GroupsAllowHits || !graphic.Raycast(eventData.Position, camera))
            {
                continue;
            }

            resultAppendList.Add(new RaycastResult
            {
                SceneObject = graphic.SceneObject,
                Module = this,
                Distance = 0f,
                Index = resultAppendList.Count,
                Depth = depth,
                SortingOrder = canvas.SortingOrder,
                WorldPosition = graphic.Transform.Position,
                WorldNormal = -graphic.Transform.Forward,
                ScreenPosition = eventData.Position,
            });
        }

        _graphics.Clear();
    }
}
