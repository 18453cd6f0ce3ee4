Explorer, this is Commander Orr of the Survey Fleet. Welcome aboard.
Every colony we have breathes through blue crystals: they hold the oxygen our domes run on. And someone is stealing them, world by world.
The trail runs from the Moon out past Dara, to a stormy planet called Tseva.
Before I send you that far, learn the trade here at home, in the old mines of Earth.
Dig through the soft ground, and watch the stones: take away what holds one up, and down it comes.
The old mining robots and slugs still walk their corridors. A slug knocks you out at a touch; a robot only hurts you when it falls on you, so never stand under one.
Later you will get bombs, and meet the red explosive blocks. Treat both with respect.
Take every blue crystal, and mind your oxygen. Good luck!#Well done, explorer. Earth is clear, and you know the trade.
Our patrol found fresh shafts on the Moon, dug in a hurry and left open. Somebody was shipping crystals out of them.
Whoever it was left guards behind. Flying robots cross the shafts in any direction they please, and nothing holds them up: they never fall. They are not the robots you know: a flying robot knocks you out at a touch.
Jellyfish drift through the dark down there too. You cannot hurt one, and while it touches you it drinks your oxygen.
Keep your distance from both, and come back in one piece.#The Moon's shafts were only a store. The crystals went on to Enceladus, under the ice.
Down there we picked up a voice on an old channel. It laughs a lot. It calls itself Morvu Kesdar.
Our files say a warlord of that name was banished to Tseva long ago. He is a frog, a big green one with a crown of spikes, and out there that is what everyone calls him: the frog.
It seems he did not stay quiet.
His diggers left creatures in the ice: scorpions and cyclo-crabs. They walk like the robots, but at a wall they climb straight up it.
A wall is no shelter on Enceladus. Your strike and your shield only turn them back, so plan your way round them.#Kesdar is building a fleet, explorer, and it runs on our crystals. Every one you take is a ship that never flies.
His miners are on Mars now, and they brought something with them: a furball.
Asleep, it lies like a stone, falls like a stone and rolls like one, and you cannot walk through it.
Let it roll twice, or drop to the bottom of a mine, and it wakes up. Then it hops about, and a touch knocks you out, until it dozes off again wherever it stands.
Think twice before you dig under one!#Kesdar knows about you. He sent me one line: stop the little digger. I take that as praise.
Rashef was his first colony. He worked his crews there until nothing was left of them, and left them behind when the veins ran dry.
They still walk the tunnels and climb the walls, in their helmets and shells, not quite alive. Zombie crews never tire and never stop.
The crystals they were digging are still in the violet rock. Bring them home.#Hator is Kesdar's powder depot, a crust of fire over black glass, under a red giant sun.
His robots there are the ones you know from Earth, with a heavier red one on tracks that does not turn back from you, and every robot carries a charge: one that cannot walk starts ticking after five seconds and blows up a couple of seconds later, with everything round it. Strike one and it blows up at once.
The depot is stacked with explosive blocks, side by side. One blast sets off the next, and the next.
Before you light anything, follow the chain to its end, and be somewhere else when it goes.
We are halfway to Tseva. Can you keep going?
I thought so.#Our signal grows weak out here. If you lose contact, trust your training.
Tibba is where Kesdar breeds his creatures, in green swamps under two suns.
The tunnels are crowded: robots, slugs, climbers and flyers, all in the same maze. There is rarely a safe way through, only a safe moment.
Watch their rhythm, wait for the gap, then go. Do not let them corner you!#Dara is the last world before Tseva: dunes of gold sand and white salt, under storm clouds that never lift.
Kesdar's fleet waits in orbit here, for fuel that you keep taking away.
The mines of Dara are long. The crystals lie far apart, and in most of them no tank holds enough oxygen for the whole way.
The oxygen capsules decide it. Plan your route from capsule to capsule, and never leave one behind that you may need later.
Clear Dara, and he has nothing left to fly with!#This is it, explorer. Tseva.
Metal plains, alien towers, a storm that never ends, and in the middle of it all Kesdar's throne, sitting on the last crystals of everything he stole.
Everything you have learned, you will need here at once: stones and bombs, climbers and flyers, furballs, blasts and long roads of air.
Take the crystals, and he has no fleet and no way off his planet.
I will be listening on every channel. Go!#Explorer, you did it. The last of Tseva's crystals is in your hold, and Kesdar's fleet will never leave the ground.
Every colony from Earth to Dara breathes easier tonight. I am proud of you.
Stand by for pick-up. I am patching you through to the fleet now...
*
Did you really think the old man would have the last word?
This is Morvu Kesdar. I have borrowed his channel for a moment.
You took my crystals, little digger, one world after another. Without them my throne has no fleet to serve.
So it shall serve no one.
I have opened its heart. The whole palace goes up in a minute, and the ground for miles around with it.
Listen. Do you feel the ground shaking?
Run, little digger. Run!