using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Physics;

/// <summary>
/// Moves an invisible ray wall inward by one ball radius when it starts, so the guide line's rays turn where
/// a ball's centre would.
/// </summary>
public class SetTriggerPos : Component
{
    public TriggerType triggerType;

    protected override void OnStart()
    {
        var player = Player.instance;
        var first = player is not null && player.balls.Length > 0 ? player.balls[0] : null;
        var r = TemplateProbe.Read<CircleCollider, float>(first, static c => c.Radius);
        var shift = triggerType switch
        {
            TriggerType.Left => new Vector2(r, 0f),
            TriggerType.Right => new Vector2(-r, 0f),
            TriggerType.Top => new Vector2(0f, -r),
            _ => new Vector2(0f, r),
        };

        Transform.Position += shift;
    }
}
