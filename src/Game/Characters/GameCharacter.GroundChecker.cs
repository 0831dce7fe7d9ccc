using Engine.Core;
using Engine.Physics;
using Game.Shared;

namespace Game.Characters;

public sealed partial class GameCharacter
{
    /// <summary>
    /// The ground test under the feet, with a short coyote time. Only solid colliders outside the character's own
    /// hierarchy count: its zone, ragdoll parts, held weapon and carried mob are never ground. Nor is what the
    /// character walks through (the owner's own gates): the overlap query itself does not know that pair.
    /// </summary>
    private sealed class GroundChecker
    {
        /// <summary>How long the character still counts as grounded after leaving the ground.</summary>
        public const float CoyoteTime = 0.1f;

        private readonly Transform _groundCheck;
        private readonly float _groundDistance;
        private readonly GameObject _self;
        private readonly Collider? _body;
        /// <summary>Ragdoll parts are never ground, the character's own or another's.</summary>
        private const int NotRagdoll = LayerMask.All & ~(1 << GameLayers.Ragdoll);

        private readonly Collider[] _hits = new Collider[16];
        private float _coyoteTimer;

        public GroundChecker(Transform groundCheck, float groundDistance, GameObject self)
        {
            _groundCheck = groundCheck;
            _groundDistance = groundDistance;
            _self = self;
            _body = self.GetComponent<Collider>();
        }

        public bool IsGrounded { get; private set; }

        public void Check(float dt)
        {
            if (TouchesGround())
            {
                _coyoteTimer = CoyoteTime;
                IsGrounded = true;
            }
            else
            {
                _coyoteTimer -= dt;
                IsGrounded = _coyoteTimer > 0f;
            }
        }

        private bool TouchesGround()
        {
            var count = Physics.OverlapSphereNonAlloc(_groundCheck.Position, _groundDistance, _hits, NotRagdoll, includeTriggers: false);
            for (var i = 0; i < count; i++)
            {
                if (!IsOwn(_hits[i].Transform) && (_body == null || !Physics.GetIgnoreCollision(_body, _hits[i])))
                {
                    return true;
                }
            }

            return false;
        }

        private bool IsOwn(Transform t)
        {
            var root = _self.Transform;
            for (var at = t; at != null; at = at.Parent)
            {
                if (ReferenceEquals(at, root))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
