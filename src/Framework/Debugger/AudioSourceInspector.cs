using Tern.Engine.Audio;

namespace Tern.Framework.Debugger;

/// <summary>An audio source: its clip and output, switches, levels and 3D settings.</summary>
[ComponentInspector(typeof(AudioSource))]
public sealed class AudioSourceInspector : ComponentInspector
{
    protected override void OnDraw(object component)
    {
        var source = (AudioSource)component;
        DrawText("Audio Clip", NameOr(source.Clip?.Name, "None(Audio Clip)"), 175);
        DrawText("Output", NameOr(source.Output?.Name, "None(Audio Mixer Group)"), 175);
        source.Mute = DrawToggle("Mute", source.Mute, 175);
        source.BypassEffects = DrawToggle("Bypass Effects", source.BypassEffects, 175);
        source.BypassListenerEffects = DrawToggle("Bypass Listener Effects", source.BypassListenerEffects, 175);
        source.BypassReverbZones = DrawToggle("Bypass Reverb Zones", source.BypassReverbZones, 175);
        source.PlayOnAwake = DrawToggle("Play On Awake", source.PlayOnAwake, 175);
        source.Loop = DrawToggle("Loop", source.Loop, 175);
        var priority = DrawHorizontalSlider("Priority", source.Priority, 0, 256, 175, 50);
        if (PriorityFrom(source.Priority, priority) is { } moved) source.Priority = moved;
        source.Volume = DrawHorizontalSlider("Volume", source.Volume, 0, 1, 175, 50);
        source.Pitch = DrawHorizontalSlider("Pitch", source.Pitch, -3, 3, 175, 50);
        source.StereoPan = DrawHorizontalSlider("Stereo Pan", source.StereoPan, -1, 1, 175, 50);
        source.SpatialBlend = DrawHorizontalSlider("Spatial Blend", source.SpatialBlend, 0, 1, 175, 50);
        source.ReverbZoneMix = DrawHorizontalSlider("Reverb Zone Mix", source.ReverbZoneMix, 0, 1.1f, 175, 50);
        DrawHeading("3D Sound Settings");
        source.DopplerLevel = DrawHorizontalSlider(30, "Doppler Level", source.DopplerLevel, 0, 5, 149, 50);
        source.Spread = DrawHorizontalSlider(30, "Spread", source.Spread, 0, 360, 149, 50);
        source.RolloffMode = DrawOptions(30, "Volume Rolloff", source.RolloffMode, 149,
            ("Logarithmic", AudioRolloffMode.Logarithmic), ("Linear", AudioRolloffMode.Linear), ("Custom", AudioRolloffMode.Custom));
        if (source.RolloffMode == AudioRolloffMode.Custom)
        {
            Gui.Enabled = false;
            DrawText(30, "Min Distance", "Controlled by curve", 149);
            Gui.Enabled = true;
        }
        else source.MinDistance = DrawFloat(30, "Min Distance", source.MinDistance, 149);
        source.MaxDistance = DrawFloat(30, "Max Distance", source.MaxDistance, 149);
    }

    /// <summary>The priority a slider value sets, or null when the slider was not moved off the current one.</summary>
    internal static int? PriorityFrom(int current, float slider) =>
        slider != current ? (int)Math.Round(slider, MidpointRounding.ToEven) : null;
}
