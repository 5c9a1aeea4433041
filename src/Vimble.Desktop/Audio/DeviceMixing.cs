using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vimble.Desktop.Audio;

/// <summary>
/// The gains the sound card's mixing applies, sample by sample, on the device's own thread: one for the
/// whole mix (the window in the background, the game quitting) and one for each music stream that holds a
/// slot (a stream stopped, paused or replaced fades instead of cutting). Raylib calls a processor with
/// nothing but the frames, so each slot has a processor of its own; the game plays one or two streams at a
/// time, and a stream that finds every slot taken simply plays without a fade.
/// </summary>
internal static unsafe class DeviceMixing
{
    /// <summary>Raylib mixes in 32-bit floats, two channels to a frame.</summary>
    public const int Channels = 2;

    public const int StreamSlots = 8;

    private static readonly GainRamp[] streamRamps = Enumerable.Range(0, StreamSlots).Select(_ => new GainRamp()).ToArray();
    private static readonly bool[] taken = new bool[StreamSlots];

    /// <summary>The gain over everything the device plays.</summary>
    public static GainRamp Master { get; } = new();

    /// <summary>Set while the window is in the background: the music streams are held once the mix is silent.</summary>
    public static volatile bool Held;

    public static delegate* unmanaged[Cdecl]<void*, uint, void> MasterProcessor => &ApplyMaster;

    /// <summary>A free slot and its ramp, set to full; false when every slot is taken.</summary>
    public static bool TryTakeSlot(out int slot, out GainRamp ramp)
    {
        lock (taken)
        {
            for (slot = 0; slot < StreamSlots; slot++)
            {
                if (taken[slot])
                    continue;
                taken[slot] = true;
                ramp = streamRamps[slot];
                ramp.Set(1f);
                return true;
            }
        }
        slot = -1;
        ramp = null!;
        return false;
    }

    public static void FreeSlot(int slot)
    {
        lock (taken)
            taken[slot] = false;
    }

    public static delegate* unmanaged[Cdecl]<void*, uint, void> StreamProcessor(int slot) => slot switch
    {
        0 => &Slot0,
        1 => &Slot1,
        2 => &Slot2,
        3 => &Slot3,
        4 => &Slot4,
        5 => &Slot5,
        6 => &Slot6,
        _ => &Slot7,
    };

    private static void Apply(GainRamp ramp, void* data, uint frames) =>
        ramp.Apply(new Span<float>(data, (int)frames * Channels), Channels);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ApplyMaster(void* data, uint frames) => Apply(Master, data, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Slot0(void* data, uint frames) => Apply(streamRamps[0], data, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Slot1(void* data, uint frames) => Apply(streamRamps[1], data, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Slot2(void* data, uint frames) => Apply(streamRamps[2], data, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Slot3(void* data, uint frames) => Apply(streamRamps[3], data, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Slot4(void* data, uint frames) => Apply(streamRamps[4], data, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Slot5(void* data, uint frames) => Apply(streamRamps[5], data, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Slot6(void* data, uint frames) => Apply(streamRamps[6], data, frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Slot7(void* data, uint frames) => Apply(streamRamps[7], data, frames);
}
