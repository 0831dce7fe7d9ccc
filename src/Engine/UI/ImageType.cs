/*
 * Drawing mode held by Image.Type, which starts out as Simple.
 */
namespace Engine.UI;

public enum ImageType
{
    Simple,
    Filled,
}
