using Fretlark.Engine.Input;
using Fretlark.Engine.Scene;

namespace Fretlark.Tests.Engine.Ui;

/// <summary>Counts the touches that start on its object's world touch area.</summary>
internal sealed class WorldTouchCounter : Controller, ITouchStartHandler
{
    public int Starts { get; private set; }

    public void OnTouchStart() => Starts++;
}
