namespace Ottervale.Engine.Graphics;

/// <summary>
/// Something with a copy on a graphics device (a texture, a shader): the device that holds the copy, the device's
/// own record of it, and the hand-over when the owner is collected without releasing it.
/// </summary>
/// <remarks>
/// GPU resources are created and released on the main thread only. A finalizer never touches the GPU (finalizers
/// run on another thread): it gives the handle to its device, which releases it on the main thread later
/// (<see cref="IGraphicsDevice.ReleasePendingResources"/>). Owners that release their copy themselves suppress it.
/// </remarks>
public abstract class DeviceResource
{
    /// <summary>The device that holds the GPU copy, or null while there is none.</summary>
    public IGraphicsDevice? Device { get; private set; }

    /// <summary>The device's own record of the GPU copy (opaque outside the device), or null.</summary>
    public object? DeviceHandle { get; private set; }

    /// <summary>Called by a device once it made the GPU copy.</summary>
    internal void AttachDevice(IGraphicsDevice device, object handle)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(handle);
        Device = device;
        DeviceHandle = handle;
    }

    /// <summary>Called by a device when it released the GPU copy; returns the handle it had.</summary>
    internal object? DetachDevice()
    {
        var handle = DeviceHandle;
        Device = null;
        DeviceHandle = null;
        return handle;
    }

    /// <summary>
    /// Before <paramref name="device"/> makes a copy of its own: a copy still held by another device (tests that swap
    /// devices) goes back to that device, to be released on its own time.
    /// </summary>
    internal void LeaveOtherDevice(IGraphicsDevice device)
    {
        if (Device is { } other && !ReferenceEquals(other, device) && DetachDevice() is { } handle) other.EnqueueRelease(handle);
    }

    ~DeviceResource()
    {
        // Never the GPU here: the device releases the handle on the main thread.
        if (Device is { } device && DeviceHandle is { } handle) device.EnqueueRelease(handle);
    }
}
