namespace Zandor.Engine.Audio;

/// <summary>Plays voices that follow the master volume and mute (the audio sources on nodes).</summary>
internal interface IMasterVolumeFollower
{
    /// <summary>Sets the volume of the voices playing now after a change of master volume or mute.</summary>
    void RefreshVolume();
}
