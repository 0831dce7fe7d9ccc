using System.Collections;
using System.Numerics;
using Engine.AI;
using Engine.Core;
using TaskStatus = Engine.AI.TaskStatus;

namespace Engine.Tests.AI;

/// <summary>Recording tasks for the tree fixtures; they write their hooks to <see cref="Hooks"/>.</summary>
internal static class BtStubs
{
    public static readonly List<string> Hooks = [];

    /// <summary>The answers of <see cref="Cond"/> nodes by id; absent means true.</summary>
    public static readonly Dictionary<string, bool> Flags = [];

    public static string Text => string.Join(" ", Hooks);

    public static void Reset()
    {
        Hooks.Clear();
        Flags.Clear();
    }

    public enum Mood
    {
        Calm,
        Angry,
        Sleepy,
    }

    /// <summary>
    /// An action that answers its <see cref="Results"/> in turn ("S", "F", "R") across all its runs, repeating
    /// the last.
    /// </summary>
    public sealed class Rec : BtAction
    {
        public string Id = "A";
        public string Results = "S";

        /// <summary>Prefix entries with the owner object's name, to tell runners apart.</summary>
        public bool Named = false;

        private int _updates;

        private string Tag => Named ? $"{GameObject.Name}:{Id}" : Id;

        protected internal override void OnStart() => Hooks.Add($"{Tag}.start");

        protected internal override TaskStatus OnUpdate()
        {
            Hooks.Add($"{Tag}.update");
            var c = Results[Math.Min(_updates++, Results.Length - 1)];
            return c switch { 'S' => TaskStatus.Success, 'F' => TaskStatus.Failure, _ => TaskStatus.Running };
        }

        protected internal override void OnEnd() => Hooks.Add(EndedByAbort ? $"{Tag}.end(abort)" : $"{Tag}.end");
    }

    /// <summary>A conditional answering <see cref="Flags"/>[Id].</summary>
    public sealed class Cond : BtConditional
    {
        public string Id = "cond";

        protected internal override void OnStart() => Hooks.Add($"{Id}.start");

        protected internal override TaskStatus OnUpdate()
        {
            Hooks.Add($"{Id}.update");
            return Flags.GetValueOrDefault(Id, true) ? TaskStatus.Success : TaskStatus.Failure;
        }

        protected internal override void OnEnd() => Hooks.Add(EndedByAbort ? $"{Id}.end(abort)" : $"{Id}.end");
    }

    /// <summary>Throws from the named hook.</summary>
    public sealed class Thrower : BtAction
    {
        public string Hook = "OnUpdate";

        protected internal override void OnAwake() => ThrowIf(nameof(OnAwake));

        protected internal override void OnStart()
        {
            Hooks.Add("Thrower.start");
            ThrowIf(nameof(OnStart));
        }

        protected internal override TaskStatus OnUpdate()
        {
            Hooks.Add("Thrower.update");
            ThrowIf(nameof(OnUpdate));
            return TaskStatus.Success;
        }

        protected internal override void OnEnd()
        {
            Hooks.Add("Thrower.end");
            ThrowIf(nameof(OnEnd));
        }

        private void ThrowIf(string hook)
        {
            if (Hook == hook)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    /// <summary>Runs a routine that logs one step per frame; the first step runs inside OnStart.</summary>
    public sealed class Stepper : BtAction
    {
        public string Id = "S";

        protected internal override void OnStart() => StartTaskRoutine(Steps());

        protected internal override TaskStatus OnUpdate() => TaskStatus.Running;

        private IEnumerator Steps()
        {
            while (true)
            {
                Hooks.Add($"{Id}.step");
                yield return null;
            }
        }
    }

    /// <summary>Switches its own runner off, or reinstalls it, from inside its update.</summary>
    public sealed class Meddler : BtAction
    {
        public static BtAsset? Replacement;

        public string Action = "disable";

        protected internal override TaskStatus OnUpdate()
        {
            Hooks.Add("meddle");
            switch (Action)
            {
                case "disable":
                    Owner.Enabled = false;
                    break;
                case "deactivate":
                    GameObject.SetActive(false);
                    break;
                default:
                    Owner.Install(Replacement!);
                    break;
            }

            return TaskStatus.Success;
        }
    }

    /// <summary>Every supported field kind, for the loader round trip.</summary>
    public sealed class AllKinds : BtAction
    {
        public bool Flag = false;
        public int Count = 7;
        public float Speed = 1.5f;
        public string Label = "default";
        public Mood Mood = Mood.Calm;
        public List<Mood> Moods = null!;
        public SharedTransform Target = null!;
        public SharedVector3 Place = null!;
        public SharedGameObject Thing = null!;
        public Vector3 NotSupported = Vector3.One;
        public readonly int Fixed = 3;
    }
}
