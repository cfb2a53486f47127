using Ruvov.Runtime.Content;

namespace Ruvov.Runtime.Animation;

/// <summary>
/// An animation state machine (<c>content/animation/*.controller.json</c>): bool, int, float and
/// trigger parameters and layers of states joined by transitions. Shared by every
/// <see cref="Animator"/> that uses it; each animator keeps its own parameter values and states.
/// </summary>
public sealed partial class AnimatorController : Asset
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorLayer[] _layers;

    /// <summary>A controller built in code; names and indices are checked.</summary>
    public AnimatorController(IEnumerable<AnimatorParameter> parameters, IEnumerable<AnimatorLayer> layers)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(layers);
        _parameters = parameters.ToArray();
        _layers = layers.ToArray();
        for (int i = 0; i < _parameters.Length; i++)
        {
            if (!_parameterIndex.TryAdd(_parameters[i].Name, i))
            {
                throw new ArgumentException($"Two parameters are named '{_parameters[i].Name}'.", nameof(parameters));
            }
        }
        if (_layers.Length == 0)
        {
            throw new ArgumentException("A controller needs at least one layer.", nameof(layers));
        }
        AnyTransitions = new AnimatorTransition[_layers.Length][];
        StateTransitions = new AnimatorTransition[_layers.Length][][];
        for (int l = 0; l < _layers.Length; l++)
        {
            AnimatorLayer layer = _layers[l];
            if (layer.States.Count == 0 || layer.DefaultState < 0 || layer.DefaultState >= layer.States.Count)
            {
                throw new ArgumentException($"Layer '{layer.Name}' needs states and a default state among them.", nameof(layers));
            }
            foreach (AnimatorTransition t in layer.Transitions)
            {
                if (t.From < -1 || t.From >= layer.States.Count || t.To < 0 || t.To >= layer.States.Count)
                {
                    throw new ArgumentException($"A transition of layer '{layer.Name}' names a state that does not exist.", nameof(layers));
                }
                foreach (AnimatorCondition c in t.Conditions)
                {
                    if (c.Parameter < 0 || c.Parameter >= _parameters.Length)
                    {
                        throw new ArgumentException($"A condition of layer '{layer.Name}' names a parameter that does not exist.", nameof(layers));
                    }
                }
            }
            AnyTransitions[l] = layer.Transitions.Where(t => t.From == -1).ToArray();
            StateTransitions[l] = new AnimatorTransition[layer.States.Count][];
            for (int s = 0; s < layer.States.Count; s++)
            {
                int state = s;
                StateTransitions[l][s] = layer.Transitions.Where(t => t.From == state).ToArray();
            }
        }
    }

    /// <summary>The parameters in file order.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The layers, bottom first.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    internal AnimatorParameter[] ParameterArray => _parameters;

    internal AnimatorLayer[] LayerArray => _layers;

    /// <summary>Per layer, the transitions from any state.</summary>
    internal AnimatorTransition[][] AnyTransitions { get; }

    /// <summary>Per layer and state, the transitions from that state.</summary>
    internal AnimatorTransition[][][] StateTransitions { get; }

    /// <summary>The index of the parameter of that name, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>Every distinct clip of every state.</summary>
    internal IEnumerable<AnimationClip> AllClips() =>
        _layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().Distinct();
}
