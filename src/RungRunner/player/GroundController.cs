/*
 * Keeps one overlap count per kind of ground, raised when a collider enters the feet sensor and
 * lowered when it leaves, with GroundSorter choosing the kind. Road and platform also have a flag
 * set by the stay report, so they can be found again after the counts were zeroed mid-overlap. The
 * grounded properties only read this state, and PlayerClimbAndFall uses them in its movement step
 * to choose between placing a step, falling and landing. It also clears the state whenever a climb
 * starts or stops.
 */
using System.Numerics;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Player;

/// <summary>
/// The trigger volume at the player's feet: counts what it overlaps, by kind, and answers whether
/// the player stands on anything. Gives the point where a new ladder step goes.
/// Listens to: its collider's trigger entered / occupied / left reports.
/// Publishes: nothing; entering the road makes the player's path follower take the road spline again.
/// </summary>
public sealed class GroundController : Component
{
    private PlayerController? playerController;
    private int groundedByRoadCnt;
    private int groundedByPlatformCnt;
    private int groundedByLadderCnt;
    private int groundedByObstacleCnt;
    private bool isStayingInsideTheRoad;
    private bool isStayingInsideThePlatform;
    private Vector3 topPoint;
    /// <summary>
    /// Negative means not measured yet. A missing collider stores 0, which is not negative, so the
    /// lookup is not repeated.
    /// </summary>
    private float height = -1f;
    /// <summary>
    /// Stays set after the player leaves the step; only a reset or a newer step replaces it.
    /// </summary>
    private Ladder? lastLadder;

    public bool IsGrounded => groundedByRoadCnt > 0 || isStayingInsideTheRoad || groundedByLadderCnt > 0
        || groundedByObstacleCnt > 0 || groundedByPlatformCnt > 0 || isStayingInsideThePlatform;

    public bool IsGroundedByRoad => groundedByRoadCnt > 0 || isStayingInsideTheRoad;
    public bool IsGroundedByPlatform => groundedByPlatformCnt > 0 || isStayingInsideThePlatform;
    public bool IsGroundedByLadder => groundedByLadderCnt > 0;
    public bool IsGroundedByObstacle => groundedByObstacleCnt > 0;
    public bool IsGroundedByAloneLadder => groundedByLadderCnt == 1;

    /// <summary>
    /// The count is checked first because lastLadder outlives the contact, and the step it refers
    /// to may since have been destroyed.
    /// </summary>
    public bool IsOnLastLadder =>
        groundedByLadderCnt > 0 && lastLadder is { IsDestroyed: false } ladder && Transform.Position.Y > ladder.Transform.Position.Y;

    /// <summary>The centre of the sensor box's top face; its height is measured once.</summary>
    public Vector3 TopPoint
    {
        get
        {
            if (height < 0f) height = GetComponent<BoxCollider>()?.Bounds.Size.Y ?? 0f;
            var p = Transform.Position;
            // Assumes the box is centred on the transform: at Y 2 with height 0.5, the top is
            // 2.25.
            topPoint = new Vector3(p.X, p.Y + height * 0.5f, p.Z);
            return topPoint;
        }
    }

    internal PlayerController? PlayerController => playerController;

    protected override void Created() => playerController = SceneObject.GetComponentInParent<PlayerController>();

    /// <summary>Forgets everything underfoot; the next reports rebuild it.</summary>
    public void ForceResetGround()
    {
        lastLadder = null;
        // Colliders may still overlap here. Ladders and obstacles have no stay flag, so they count
        // again only on a new entry.
        groundedByRoadCnt = groundedByPlatformCnt = groundedByLadderCnt = groundedByObstacleCnt = 0;
        isStayingInsideTheRoad = isStayingInsideThePlatform = false;
    }

    public void ForceResetGroundAndGravity()
    {
        ForceResetGround();
        playerController?.SplineController?.ResetGravity();
    }

    protected override void TriggerEntered(BoxCollider other)
    {
        switch (GroundSorter.KindOf(other, ladderTest: true))
        {
            case GroundKind.Ladder:
                var ladder = other.SceneObject.GetComponent<Ladder>()!;
                // A step marked to explode gives no footing and leaves the road state alone.
                if (ladder.IsMarkedToExplode) return;
                // A step takes over from the road, though a later stay report from the road can
                // set its flag again.
                ResetGroundedByRoad();
                groundedByLadderCnt++;
                lastLadder = ladder;
                break;
            case GroundKind.Road:
                groundedByRoadCnt++;
                // A finish platform counts as road underfoot but keeps the player on its spline.
                if (!GroundSorter.IsFinishPlatform(other)) playerController?.SplineController?.ActivatePath();
                break;
            case GroundKind.Platform:
                groundedByPlatformCnt++;
                break;
            case GroundKind.Obstacle:
                groundedByObstacleCnt++;
                break;
        }
    }

    protected override void TriggerStay(BoxCollider other)
    {
        // Without the ladder test a step is sorted like any other collider; kinds other than road
        // and platform are ignored.
        switch (GroundSorter.KindOf(other, ladderTest: false))
        {
            case GroundKind.Road:
                isStayingInsideTheRoad = true;
                break;
            case GroundKind.Platform:
                isStayingInsideThePlatform = true;
                break;
        }
    }

    protected override void TriggerExited(BoxCollider other)
    {
        switch (GroundSorter.KindOf(other, ladderTest: true))
        {
            case GroundKind.Ladder:
                // An exit can arrive after a reset zeroed the count. Without the clamp it would
                // reach -1, and the next step entered would bring it only to 0, leaving the player
                // ungrounded.
                groundedByLadderCnt = Math.Max(0, groundedByLadderCnt - 1);
                break;
            case GroundKind.Road:
                groundedByRoadCnt = Math.Max(0, groundedByRoadCnt - 1);
                // With two road pieces underfoot, leaving one gives 1 and keeps the flag; leaving
                // the second clears it.
                isStayingInsideTheRoad = groundedByRoadCnt > 0;
                break;
            case GroundKind.Platform:
                groundedByPlatformCnt = Math.Max(0, groundedByPlatformCnt - 1);
                isStayingInsideThePlatform = groundedByPlatformCnt > 0;
                break;
            case GroundKind.Obstacle:
                groundedByObstacleCnt = Math.Max(0, groundedByObstacleCnt - 1);
                break;
        }
    }

    private void ResetGroundedByRoad()
    {
        groundedByRoadCnt = 0;
        isStayingInsideTheRoad = false;
    }
}
