using System.Collections;

namespace Busway.Platform.Core;

/// <summary>A running timed routine of one component. It ends when its steps end, when it is stopped, or when its object is deactivated or destroyed.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Stack<IEnumerator> Steps = new();
    internal double ResumeAt = double.NegativeInfinity;
    internal bool ResumeScaled = true;
    internal long ResumeFrame;
    internal IWaitable? WaitingFor;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps.Push(steps);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool IsDone { get; internal set; }
}
