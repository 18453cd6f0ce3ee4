namespace Game.LevelLoop;

/// <summary>The interface sounds a component may ask for; <see cref="Silet"/> is the resting value.</summary>
public enum Sound_ID { Silet = 0, Button_1 = 1, Button_2 = 2, Button_3 = 3, Button_4 = 4 }
