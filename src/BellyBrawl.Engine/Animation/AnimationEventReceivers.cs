using System.Reflection;
using BellyBrawl.Engine.Scenes;

namespace BellyBrawl.Engine.Animation;

/// <summary>
/// The operations one clip's events call on one scene object, found by name once (by reflection) and kept as
/// delegates, so raising an event costs a delegate call. An event whose operation no component has calls nothing.
/// </summary>
internal sealed class AnimationEventReceivers
{
    private readonly Receiver[][] _byEvent;

    private AnimationEventReceivers(Receiver[][] byEvent, int componentCount)
    {
        _byEvent = byEvent;
        ComponentCount = componentCount;
    }

    /// <summary>How many components the object had when this was resolved; more or fewer means resolve again.</summary>
    public int ComponentCount { get; }

    public static AnimationEventReceivers Resolve(AnimationClip clip, SceneObject owner)
    {
        IReadOnlyList<SceneComponent> components = owner.Components;
        var byEvent = new Receiver[clip.Events.Count][];
        var found = new List<Receiver>();
        for (int e = 0; e < clip.Events.Count; e++)
        {
            found.Clear();
            string function = clip.Events[e].Function;
            for (int c = 0; c < components.Count; c++)
            {
                Receiver? r = Bind(components[c], function);
                if (r != null)
                {
                    found.Add(r.Value);
                }
            }
            byEvent[e] = found.ToArray();
        }
        return new AnimationEventReceivers(byEvent, components.Count);
    }

    public void Raise(int eventIndex, AnimationEvent e)
    {
        Receiver[] receivers = _byEvent[eventIndex];
        for (int i = 0; i < receivers.Length; i++)
        {
            receivers[i].Invoke(e);
        }
    }

    private static Receiver? Bind(SceneComponent component, string function)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;
        Type type = component.GetType();
        if (type.GetMethod(function, Flags, Type.EmptyTypes) is MethodInfo none)
        {
            return new Receiver(component, none.CreateDelegate<Action>(component), null, null, null);
        }
        if (type.GetMethod(function, Flags, [typeof(float)]) is MethodInfo withFloat)
        {
            return new Receiver(component, null, withFloat.CreateDelegate<Action<float>>(component), null, null);
        }
        if (type.GetMethod(function, Flags, [typeof(int)]) is MethodInfo withInt)
        {
            return new Receiver(component, null, null, withInt.CreateDelegate<Action<int>>(component), null);
        }
        if (type.GetMethod(function, Flags, [typeof(string)]) is MethodInfo withString)
        {
            return new Receiver(component, null, null, null, withString.CreateDelegate<Action<string>>(component));
        }
        return null;
    }

    private readonly record struct Receiver(SceneComponent Component, Action? Plain, Action<float>? WithFloat, Action<int>? WithInt, Action<string>? WithString)
    {
        public void Invoke(AnimationEvent e)
        {
            // Disabled components hear nothing, like every other tick of the engine.
            if (!Component.IsActiveAndEnabled)
            {
                return;
            }
            try
            {
                Call(e);
            }
            catch (Exception error)
            {
                // A failing receiver ends its own call only: the other receivers, the animator and the frame go on.
                Component.Scene.Host.ReportError(error);
            }
        }

        private void Call(AnimationEvent e)
        {
            if (Plain != null)
            {
                Plain();
            }
            else if (WithFloat != null)
            {
                WithFloat(e.FloatParameter);
            }
            else if (WithInt != null)
            {
                WithInt(e.IntParameter);
            }
            else
            {
                WithString!(e.StringParameter);
            }
        }
    }
}
