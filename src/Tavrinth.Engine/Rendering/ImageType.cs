namespace Tavrinth.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
