namespace Ruvov.Runtime.Animation;

public sealed partial class Animator
{
    // One value per parameter: bools and triggers as 0 or 1, ints and floats as they are.
    private float[] _values = [];

    /// <summary>Sets a bool parameter (a trigger parameter too).</summary>
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>The value of a bool (or trigger) parameter; false when there is none.</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>The value of an int parameter; 0 when there is none.</summary>
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    /// <summary>The value of a float parameter; 0 when there is none.</summary>
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Whether the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => _controller is not null && _controller.IndexOfParameter(name) >= 0;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        int i = Find(name, type);
        if (i >= 0)
        {
            _values[i] = value;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        int i = Find(name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Find(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!EnsureReady())
        {
            WarnOnce("\0controller", "has no controller, so it has no parameters");
            return -1;
        }
        int i = _controller!.IndexOfParameter(name);
        if (i < 0)
        {
            WarnOnce(name, $"the controller {_controller.Path} has no parameter '{name}'");
            return -1;
        }
        AnimatorParameterType actual = _controller.ParameterArray[i].Type;
        bool flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        bool actualFlag = actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (actual != type && !(flag && actualFlag))
        {
            WarnOnce(name, $"parameter '{name}' of {_controller.Path} is {actual.ToString().ToLowerInvariant()}, not {type.ToString().ToLowerInvariant()}");
            return -1;
        }
        return i;
    }

    private void ResetParameters()
    {
        AnimatorParameter[] ps = _controller!.ParameterArray;
        if (_values.Length != ps.Length)
        {
            _values = new float[ps.Length];
        }
        for (int i = 0; i < ps.Length; i++)
        {
            _values[i] = ps[i].Type == AnimatorParameterType.Trigger ? 0f : ps[i].DefaultValue;
        }
    }

    private bool Holds(AnimatorCondition c)
    {
        float v = _values[c.Parameter];
        return c.Mode switch
        {
            AnimatorConditionMode.Trigger => v != 0f,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            AnimatorConditionMode.Greater => v > c.Threshold,
            _ => v < c.Threshold,
        };
    }
}
