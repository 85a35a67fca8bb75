namespace Mirrorshot.Engine;

/// <summary>The shape of a <see cref="SampleBuffer.Tone"/>'s cycle.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>Odd harmonics falling fast (1/n²): hollow and soft, with little aliasing.</summary>
    Triangle,
}
