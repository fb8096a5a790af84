/*
 * Kinds an animator parameter can have; Bool is the zero default.
 */
namespace Tavrinth.Engine;

public enum AnimatorParameterType
{
    Bool,
    Float,
    Int,
    Trigger,
}
