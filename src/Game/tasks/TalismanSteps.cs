using Engine;
using Engine.Audio;

namespace Game.Tasks;

/// <summary>Night 9's part in the exorcism: the objective and its finished wording, the smoke it clears and the fire it silences.</summary>
public sealed record TalismanSteps(int Objective, string Wording, GameObject RedSmoke, AudioSource FireSound);
