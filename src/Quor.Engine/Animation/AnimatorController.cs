namespace Quor.Engine.Animation;

/// <summary>
/// The graph an <see cref="Animator"/> plays: parameters, states with their clips (the first added is the default)
/// and instant transitions between states, tried in the order added. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];

    public int ParameterCount => parameters.Count;

    public int StateCount => states.Count;

    /// <summary>Bumped by every change, so animators know to rebuild their parameter values.</summary>
    internal int Version { get; private set; }

    internal List<AnimatorParameter> Parameters => parameters;

    internal List<AnimatorState> States => states;

    internal List<AnimatorTransition> Transitions => transitions;

    public void AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue);

    public void AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false);

    /// <summary>Adds a state playing <paramref name="clip"/>, or holding still for null.</summary>
    public void AddState(string name, AnimationClip? clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (StateIndex(name) >= 0)
        {
            throw new ArgumentException($"The controller already has a state named '{name}'.", nameof(name));
        }
        states.Add(new AnimatorState(name, clip));
        Version++;
    }

    /// <summary>Goes from state <paramref name="from"/> to <paramref name="to"/> when the bool <paramref name="parameter"/>
    /// equals <paramref name="value"/>; for a trigger, when it is set (<paramref name="value"/> must then be true),
    /// which clears it.</summary>
    public void AddTransition(string from, string to, string parameter, bool value = true)
    {
        int fromIndex = RequireState(from, nameof(from));
        int toIndex = RequireState(to, nameof(to));
        int p = ParameterIndex(parameter);
        if (p < 0)
        {
            throw new ArgumentException($"The controller has no parameter named '{parameter}'.", nameof(parameter));
        }
        if (parameters[p].Type == AnimatorParameterType.Trigger && !value)
        {
            throw new ArgumentException($"Trigger '{parameter}' can only be taken when set.", nameof(value));
        }
        transitions.Add(new AnimatorTransition(fromIndex, toIndex, p, value));
        Version++;
    }

    internal int StateIndex(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    internal int ParameterIndex(string name)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    internal int ParameterIndex(int id)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private void AddParameter(string name, AnimatorParameterType type, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(name);
        int id = Animator.StringToHash(name);
        if (ParameterIndex(id) >= 0)
        {
            throw new ArgumentException($"The controller already has a parameter named '{name}' (or one with the same id).", nameof(name));
        }
        parameters.Add(new AnimatorParameter(name, id, type, defaultValue));
        Version++;
    }

    private int RequireState(string name, string paramName)
    {
        int i = StateIndex(name);
        if (i < 0)
        {
            throw new ArgumentException($"The controller has no state named '{name}'.", paramName);
        }
        return i;
    }
}
