namespace Hoplift.Engine;

/// Per-pixel coverage 0..1 of one shape. Only the box [X0, X1) × [Y0, Y1) is valid; outside it the shape
/// covers nothing (the buffer there may hold an older shape, so read through <see cref="At"/>).
internal sealed class CoverageMask
{
    public CoverageMask(int width, int height)
    {
        Width = width;
        Height = height;
        Data = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public float[] Data { get; }
    public int X0, Y0, X1, Y1;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public float At(int x, int y) => x >= X0 && x < X1 && y >= Y0 && y < Y1 ? Data[y * Width + x] : 0f;

    public void SetEmpty() { X0 = Y0 = X1 = Y1 = 0; }
}
