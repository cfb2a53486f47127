#pragma warning disable CS8981 // Scene data binds to this exact lower-case name.
using System.Numerics;
using Ruvov.Game.Events;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Diagnostics;
using Ruvov.Runtime.Input;
using Ruvov.Runtime.Physics;
using Ruvov.Runtime.Scene;

namespace Ruvov.Game.Surroundings;

/// <summary>
/// Walks, runs, turns, side-steps and jumps a humanoid that has a rigid body and an animator, from
/// keys and the raw "Vertical" and "Horizontal" axes, and keeps the animator's parameters in step.
/// Velocities are assigned, not added; jumps are one physics step of acceleration. While a cutscene is
/// presented the keys move nothing.
/// </summary>
public sealed class charactermove : Component
{
    private const float WalkSpeed = 0.625f;
    private const float RunSpeed = 2f;
    private const float BackRunSpeed = 1.5f;
    private const float SideRunSpeed = 1.2f;
    private const float TurnRate = 90f;
    private const float GroundRayLength = 0.1f;

    // World-space offsets from the character's position; they do not turn with it.
    private static readonly Vector3[] GroundRayOffsets =
    [
        new(0.1f, 0.05f, 0.1f),
        new(0.075f, 0.05f, -0.02f),
        new(-0.1f, 0.05f, 0.08f),
        new(-0.1f, 0.05f, -0.05f),
    ];

    /// <summary>The animator on the same object, taken on the first frame.</summary>
    public Animator? anim;

    /// <summary>The rigid body on the same object, taken on the first frame.</summary>
    public Rigidbody? rigid;

    /// <summary>The object's own transform, taken on the first frame.</summary>
    public Transform? trans;

    /// <summary>The strength of a jump; set to 100 on the first frame.</summary>
    public float jumpforce;

    /// <summary>Whether the character stood on something this frame.</summary>
    public bool gr;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        rigid = GetComponent<Rigidbody>();
        trans = Transform;
        jumpforce = 100f;
        if (anim is null || rigid is null)
        {
            Debug.LogError($"{SceneObject.Path}: `charactermove` expected an Animator and a Rigidbody on the same object, found "
                + $"{(anim is null ? "no Animator" : "an Animator")} and {(rigid is null ? "no Rigidbody" : "a Rigidbody")}; it stays off.");
            Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (anim is null || rigid is null || trans is null)
        {
            return;
        }
        if (UnderCutscene())
        {
            Still(anim);
            return;
        }
        InputState input = World.Input;

        anim.SetInteger("idle", World.Random.Next(0, 1200));

        gr = GroundTest(trans.Position);
        anim.SetBool("grounded", gr);

        anim.SetFloat("walk", input.GetAxisRaw("Vertical"));

        if (input.GetKey(Key.W) && gr)
        {
            rigid.Velocity = trans.Forward * (anim.GetBool("run") ? RunSpeed : WalkSpeed);
        }
        if (input.GetKey(Key.S) && gr)
        {
            rigid.Velocity = trans.Forward * -(anim.GetBool("run") ? BackRunSpeed : WalkSpeed);
        }

        anim.SetFloat("turn", input.GetAxisRaw("Horizontal"));

        float dt = Time.DeltaTime;
        if (input.GetKey(Key.A))
        {
            trans.Rotate(new Vector3(0f, -TurnRate * dt, 0f));
        }
        if (input.GetKey(Key.D))
        {
            trans.Rotate(new Vector3(0f, TurnRate * dt, 0f));
        }

        anim.SetBool("run", input.GetKey(Key.LeftShift));

        bool right = input.GetKey(Key.E);
        bool left = input.GetKey(Key.Q);
        if (right || left)
        {
            bool standing = gr && anim.GetFloat("walk") == 0f;
            bool run = anim.GetBool("run");
            if (right && standing)
            {
                anim.SetFloat("strafe", run ? 2f : 1f);
                rigid.Velocity = trans.Right * (run ? SideRunSpeed : WalkSpeed);
            }
            if (left && standing)
            {
                anim.SetFloat("strafe", run ? -2f : -1f);
                rigid.Velocity = trans.Right * -(run ? SideRunSpeed : WalkSpeed);
            }
        }
        else
        {
            anim.SetFloat("strafe", 0f);
        }

        if (input.GetKeyDown(Key.Space) && gr)
        {
            Jump(anim, rigid, trans);
        }
    }

    // The keys move no one while a cutscene is presented: the player is watching, not playing.
    private static bool UnderCutscene()
    {
        TimelineManager? cutscenes = TimelineManager.Instance;
        return cutscenes is not null && cutscenes.IsPresenting;
    }

    private static void Still(Animator animator)
    {
        animator.SetFloat("walk", 0f);
        animator.SetFloat("turn", 0f);
        animator.SetFloat("strafe", 0f);
        animator.SetBool("run", false);
    }

    private bool GroundTest(Vector3 position)
    {
        PhysicsWorld physics = World.Physics;
        foreach (Vector3 offset in GroundRayOffsets)
        {
            if (physics.Raycast(position + offset, -Vector3.UnitY, out _, GroundRayLength))
            {
                return true;
            }
        }
        return false;
    }

    private void Jump(Animator animator, Rigidbody body, Transform t)
    {
        if (animator.GetFloat("walk") <= 0f)
        {
            animator.Play("TK_IP_jump");
            body.AddForce(t.Up * jumpforce * 1.1f, ForceMode.Acceleration);
            return;
        }
        animator.Play("TK_IP_runjump");
        Vector3 force = animator.GetBool("run")
            ? (t.Forward + new Vector3(0f, 2f, 0f)) * jumpforce
            : (t.Forward + new Vector3(0f, 3f, 0f)) * jumpforce * 0.45f;
        body.AddForce(force, ForceMode.Acceleration);
    }
}
