namespace PixGame.Engine;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    Trigger,
    Bool,
    Float,
    Int,
}
