namespace FireRoom;

/// <summary>One step of the loading screen: it calls <paramref name="done"/> exactly once, on any thread, when its work is finished.</summary>
public delegate void WaitingStep(Action done);
