using System.Runtime.CompilerServices;

namespace Fretlark.Sound.Model;

/// <summary>The electric's way to the ear: the string's pickup into the clean amp.</summary>
internal sealed class PickupAndAmp : IRadiation
{
    private readonly MagneticPickup _pickup;
    private readonly CleanAmp _amp;

    public PickupAndAmp(MagneticPickup pickup, CleanAmp amp)
    {
        _pickup = pickup;
        _amp = amp;
    }

    public void Calibrate(ReadOnlySpan<double> hardestBridge)
    {
        double peak = 0;
        foreach (double x in hardestBridge)
        {
            peak = Math.Max(peak, Math.Abs(_pickup.Process(x)));
        }

        _pickup.Reset();
        _amp.SetHardestInput(peak);
    }

    // A softer stroke drives the amp less, so it stays cleaner: the drive is the player's.
    public void Strike(double amplitude)
    {
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Process(double bridge) => _amp.Process(_pickup.Process(bridge));

    public void Reset()
    {
        _pickup.Reset();
        _amp.Reset();
    }
}
