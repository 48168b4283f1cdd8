/// <summary>The part of the day the room is lit for.</summary>
public enum DayPhase { Morning, Day, Evening, Night }
