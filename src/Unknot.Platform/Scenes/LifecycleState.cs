namespace Unknot.Platform.Scenes;

/// <summary>Where a component is in its life. It only moves forward, one stage at a time, or straight to the end.</summary>
public enum LifecycleState
{
    /// <summary>On an object, not yet created: the object has not been active since the component was added.</summary>
    Attached,

    /// <summary>OnCreate has run; OnStart has not.</summary>
    Created,

    /// <summary>OnStart has run; the component takes part in every frame while it is live.</summary>
    Started,

    /// <summary>Its object was destroyed; nothing is called on it again.</summary>
    Destroyed,
}
