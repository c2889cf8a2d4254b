namespace Tavrel.Engine;

/// <summary>
/// The driver's part of a frame, in milliseconds, measured when <see cref="WindowHost.MeasureDriver"/> is on:
/// handing the frame's last batches to the driver, waiting for the driver to finish drawing (a software
/// rasteriser's pixel work, which a graphics card does on its own), and swapping the buffers (the copy to the
/// display). The waiting and the swap are those of the frame shown in it: itself, or the one before when
/// frames are shown at the start of the next.
/// </summary>
public readonly record struct DriverTimes(double Submit, double Raster, double Swap)
{
    public double Total => Submit + Raster + Swap;
}
