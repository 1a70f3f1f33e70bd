/*
 * Moves the ball each frame, turns it back at the edges of Area, then hides the bricks it overlaps
 * until their timers run out, idling until VideoAdOverlay has set Area and Ball.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace Zenith.Game.Desktop;

/// <summary>The "video" of a simulated ad: a ball bouncing in a box and breaking a row of bricks that grow back, on real time.</summary>
internal sealed class VideoAdAnimation : Component
{
    private const float BallSize = 56f;

    public RectTransform? Area;
    public RectTransform? Ball;
    public List<RectTransform> Bricks { get; } = [];

    /// <summary>
    /// Seconds left for each hidden brick, by its index in Bricks.
    /// </summary>
    private readonly List<float> _regrow = [];
    private Vector2 _velocity = new(410f, 530f);

    protected override void OnUpdate()
    {
        if (Area is null || Ball is null)
        {
            return;
        }

        var dt = Host.Clock.UnscaledDeltaTime;
        var half = Area.Size / 2f;
        // Bounds for the ball's centre: a 660 by 820 area gives 302 and 382.
        var limit = half - new Vector2(BallSize / 2f);
        var p = Ball.AnchoredPosition + (_velocity * dt);
        if (MathF.Abs(p.X) > limit.X)
        {
            _velocity.X = -_velocity.X;
            // Without the clamp, a ball still outside next frame would flip again and stick to the
            // edge.
            p.X = Math.Clamp(p.X, -limit.X, limit.X);
        }

        if (MathF.Abs(p.Y) > limit.Y)
        {
            _velocity.Y = -_velocity.Y;
            p.Y = Math.Clamp(p.Y, -limit.Y, limit.Y);
        }

        Ball.AnchoredPosition = p;
        Ball.LocalRotation -= 240f * dt;

        // Bricks are added after creation, so the timers catch up here before being indexed.
        while (_regrow.Count < Bricks.Count)
        {
            _regrow.Add(0f);
        }

        for (var i = 0; i < Bricks.Count; i++)
        {
            var brick = Bricks[i];
            if (!brick.SceneObject.ActiveSelf)
            {
                _regrow[i] -= dt;
                if (_regrow[i] <= 0f)
                {
                    brick.SceneObject.SetActive(true);
                }

                continue;
            }

            var d = brick.AnchoredPosition - p;
            if (MathF.Abs(d.X) < (brick.Size.X + BallSize) / 2f && MathF.Abs(d.Y) < (brick.Size.Y + BallSize) / 2f)
            {
                brick.SceneObject.SetActive(false);
                _regrow[i] = 1.2f;
                // Forced downward, not flipped: overlapping two bricks in one frame would
                // otherwise cancel the bounce.
                _velocity.Y = -MathF.Abs(_velocity.Y);
            }
        }
    }
}
