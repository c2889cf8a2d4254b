namespace Tavrel.Engine;

/// <summary>
/// Where a drawn frame's presenting went, in milliseconds, measured when <see cref="WindowHost.MeasureDriver"/>
/// is on: handing the last batches to the driver, waiting for the driver to finish drawing them (a software
/// rasteriser's pixel work, which a graphics card does on its own), and swapping the buffers (the copy to
/// the display).
/// </summary>
public readonly record struct DriverTimes(double Submit, double Raster, double Swap)
{
    public double Total => Submit + Raster + Swap;
}
