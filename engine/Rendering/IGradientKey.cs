namespace Splitshot.Engine.Rendering;

// Lets the gradient search both key kinds with one generic method, without boxing.
internal interface IGradientKey
{
    float Time { get; }
}
