using Pudgel.Engine;

/// <summary>Placeholder for two-finger gestures; it has no behaviour yet and only follows <c>InputManager.EnablePinch</c>.</summary>
public class PinchInput : Component
{
}
