using System.Numerics;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Frames a set of world points: the rig is translated (never turned) sideways and up or down to centre
/// them, and along its view axis until the tighter of the vertical and horizontal directions just fits
/// (a screen wider than 3:4 is framed as a 3:4 one).
/// The fit works in the rig's local space, so it does not depend on where the rig stood.
/// </summary>
public sealed class CameraManipulator
{
    private const float Deg2RadSingle = 0.017453292f;

    /// <summary>
    /// The widest aspect the fit frames for. Levels are laid out for portrait screens, where the fit is
    /// tight across and leaves bands above and below for the HUD and the floor's front face; on a wider
    /// screen the fit is tight top to bottom, so the floor would fill the whole height under the HUD with
    /// its front face cut off. Framing as a 3:4 screen would keeps those bands.
    /// </summary>
    private const float MaxFramedAspect = 0.75f;

    private readonly float _stiffness;
    private readonly Camera _camera;
    private readonly Transform _cameraRoot;
    private readonly List<Vector3> _tmpPoints = new();
    private readonly float _zOffset;
    private Vector3 _cameraPositionGoal;
    private Vector3 _lookDirectionGoal;
    private Vector3 _cameraPosition;
    private Vector3 _lookDirection;
    private float _fittedAspect = float.NaN;

    public CameraManipulator(Transform cameraRoot, Camera camera, float stiffness, float zOffset)
    {
        _cameraRoot = cameraRoot;
        _camera = camera;
        _stiffness = stiffness;
        _zOffset = zOffset;
        var cameraTransform = camera.Transform;
        _cameraPositionGoal = _cameraPosition = cameraTransform.Position;
        _lookDirectionGoal = _lookDirection = cameraTransform.Position + cameraTransform.Forward;
    }

    public void FitByMove(IReadOnlyList<Vector3> points)
    {
        // A level without camera points leaves the camera where it is.
        if (points.Count == 0)
        {
            return;
        }

        _tmpPoints.Clear();
        var worldToLocal = _cameraRoot.WorldToLocalMatrix;

        // Indexed, not foreach: enumerating through the interface would allocate on every refit.
        for (var i = 0; i < points.Count; i++)
        {
            _tmpPoints.Add(Vector3.Transform(points[i], worldToLocal));
        }

        _fittedAspect = _camera.Aspect;
        var tv = MathF.Tan(_camera.FieldOfView * 0.5f * Deg2RadSingle);
        var th = tv * MathF.Min(_fittedAspect, MaxFramedAspect);
        float yMin = float.MaxValue, xMin = float.MaxValue, yMax = -float.MaxValue, xMax = -float.MaxValue;
        foreach (var p in _tmpPoints)
        {
            yMin = MathF.Min(yMin, p.Y + tv * p.Z);
            yMax = MathF.Max(yMax, p.Y - tv * p.Z);
            xMin = MathF.Min(xMin, p.X + th * p.Z);
            xMax = MathF.Max(xMax, p.X - th * p.Z);
        }

        var dv = (yMax - yMin) / (-tv - tv);
        var dh = (xMax - xMin) / (-th - th);
        var cx = xMin - th * dh;
        var cy = yMin - tv * dv;
        var cz = MathF.Min(dv, dh) + _zOffset;
        var previousLook = _lookDirectionGoal;
        _cameraPositionGoal = Vector3.Transform(new Vector3(cx, cy, cz), _cameraRoot.LocalToWorldMatrix);

        var distance = Vector3.Distance(previousLook, _cameraPositionGoal);
        _lookDirectionGoal = _cameraPositionGoal + Geometry.Normalize(_camera.Transform.Forward) * distance;
    }

    public void ForceFit(IReadOnlyList<Vector3> points)
    {
        // Without points the goal is still the camera's own position, which differs from the rig root's
        // when the camera sits off the rig's origin: snapping the root there would move the view.
        if (points.Count == 0)
        {
            return;
        }

        FitByMove(points);
        _cameraPosition = _cameraPositionGoal;
        _lookDirection = _lookDirectionGoal;
        _cameraRoot.Position = _cameraPosition;
    }

    /// <summary>
    /// <see cref="ForceFit"/> again when the screen's shape has changed since the last fit (the window was
    /// resized or went full screen), so the points stay framed as a fit at the new shape frames them.
    /// </summary>
    public void FollowAspect(IReadOnlyList<Vector3> points)
    {
        if (_camera.Aspect != _fittedAspect)
        {
            ForceFit(points);
        }
    }

    public void ManualUpdate(float deltaTime)
    {
        var k = deltaTime * _stiffness;
        _cameraPosition += (_cameraPositionGoal - _cameraPosition) * k;
        _lookDirection += (_lookDirectionGoal - _lookDirection) * k;
        _cameraRoot.Position = _cameraPosition;
    }
}
