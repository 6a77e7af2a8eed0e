namespace PlumHarvest.Desktop;

/// <summary>An audio file's bytes and its kind as a file extension with the dot (".wav", ".ogg", ".mp3").</summary>
internal sealed record EncodedAudio(string Extension, byte[] Bytes);
