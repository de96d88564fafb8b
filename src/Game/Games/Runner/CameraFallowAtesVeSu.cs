using System.Numerics;
using DuoParty.Platform;

namespace DuoParty.Game.Games.Runner;

/// <summary>Keeps the camera on the runner further right, after every update of the frame.</summary>
public sealed class CameraFallowAtesVeSu : Component
{
    public Transform? Target;
    public Transform? Target1;
    /// <summary>Horizontal offset of the camera from the leading runner.</summary>
    public float xDegeri;

    public override void LateUpdate()
    {
        var lead = Target;
        // A tie follows Target.
        if (Target1 != null && (lead == null || Target1.Position.X > lead.Position.X)) lead = Target1;
        if (lead == null) return;
        Transform.Position = new Vector3(lead.Position.X + xDegeri, 0, -10);
    }
}
