namespace PixGame.Bench;

/// <summary>What the offline analytics run of the services benchmark measured.</summary>
public readonly record struct OfflineFigures(int Unsent, Figures Frames, double WorstWriteFrameMs, int Writes, double BytesPerFrame,
    long MostBytesInAFrame, double ProcessBytesPerFrame, long FileBytes);
