namespace PixGame.Engine;

/// <summary>One named animator value; a trigger or bool keeps its state in <see cref="Number"/> as 0 or 1.</summary>
internal sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float Number;
    public int Integer;
}
