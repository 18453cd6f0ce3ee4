0;Commander#1;Earth_1§Explorer, this is Commander Orr.
Your first site is soft ground. Dig wherever you like and take every blue crystal.
Grey concrete cannot be dug, so go around it.
Keep an eye on your oxygen. When it runs out, you are knocked out.#2;Earth_2§Stones today, explorer.
A stone falls into any empty cell below it, so the cell you dig out and leave is where it lands.
Take each crystal from the side, step away, and let the stone come down behind you.
Never stand under a stone that has started to fall!#3;Earth_3§This site is full of things worth taking.
Coins, gems and diamonds pay for equipment. A capsule gives you oxygen, a heart gives you a life.
Pick up the shield first: raise it with E, and for ten seconds you can push through stones.
Bombs and armour are on the way down as well.#4;Earth_4§You are not alone down there this time.
Robots and slugs walk their corridors back and forth, and a touch knocks you out.
Cross a corridor while its creature is at the far end.
And never open a corridor into your own tunnel.#5;Earth_5§Some crystals are walled in, and the only door is a stone.
Concrete never breaks, but a strike does: press Q, it costs one armour.
A bomb (W) breaks stones too. Pick up the bombs along the way.
Red explosive blocks go off when a stone falls on them or a blast reaches them. Keep clear.#6;Moon_1§The light is poor on the Moon, explorer.
Everything you learned on Earth is here at once: stones over crystals, a robot, a slug.
A jellyfish floats in a pocket of its own. Leave it be.
Take your time. A diamond, a gem and a life wait for the careful.#7;Dara_1§Welcome to Dara, explorer. The night here is long, and so are the tunnels.
One shaft runs down through nine layers of salt, with a crystal at both ends of every gallery.
Walking out and back takes longer than your tank lasts.
There is an oxygen capsule halfway down the shaft. Do not go past it.#8;Dara_2§A trunk runs across the middle, with teeth of sand above and below it.
You start in the middle tooth, so you will clear one half and come back for the other.
Each half has a capsule in the trunk. It fills your tank, it does not add to it.
Take it when you need it, not as soon as you see it.#9;Dara_3§Four arms leave a hub, like a salt rose.
The capsule waits in the hub, and you pass it after every arm.
Salt boulders close three of the arms. Strike them open with Q.
The armour is in the open arm at the top left. Start there.#10;Dara_4§Terraces, explorer. A staircase climbs from the bottom right to the top left.
The capsules are not on the staircase: one near the end of a terrace, one at the top of the last tooth.
Boulders sit on the crystals at the end of two terraces.
Take those from the side and step back before the boulder drops.#11;Dara_5§This site is a fern: branches off a trunk, twigs off the branches, a crystal on every tip.
Three pools of air are sealed in the salt, each with a jellyfish and a prize.
A jellyfish drinks your oxygen while it touches you. Open a pool only if you have air to spare.
The capsule is in the trunk.#12;Dara_6§The sand lies in slanting beds here, and every gallery runs down at a slant.
Digging a slant is slow: you turn at every cell.
Only ten galleries hold a crystal. The others hold coins and a diamond, deep down.
There is a capsule on each trunk, along the top and down the left edge.#13;Dara_7§A fir tree of salt: a trunk down the middle, branches falling away to both sides.
Five branches are barred by boulders. Strike each one from the cell above it.
Pick up the armour on the left branch before you need it.
Two capsules lie on the trunk. Save them for the lower half.#14;Dara_8§The longest night of Dara, explorer. Three terraces, linked like a snake.
You start in the middle one; the top and the bottom ones must be cleared as well.
Eight boulders bar the teeth, more than your armour breaks. Take the armour in the middle terrace.
Three capsules and a spare in a jellyfish pool. Take them when your tank is low.#15;Tseva_1§This is Tseva, explorer. The frog's own world, all steel plates and girders.
Everything you have met lives here, and here it is kept in cages along your way. Leave the cages shut.
On the middle deck the falling stones land beside explosive blocks.
Take the crystal, then walk away before the block goes off.#16;Tseva_2§The foundry. Robots walk two long halls.
A robot only hurts you when it falls on you, so keep to the upper row and never stand under an open edge.
Explosive blocks at the ends of the lower hall go off when a robot bumps into them.
Leave the halls by the hatches in their floors.#17;Tseva_3§Pipes, explorer, and climbers in them: a scorpion, a zombie slug, a helmeted zombie, a crab.
Three pipes end over a crystal. Opening one at the bottom lets its climber out.
Take the crystal while the climber is at the top, and leave at once.
A furball sleeps in the middle column. Do not wake it.#18;Tseva_4§The furnace. Two furballs roll off their ledges when you arrive and hop about inside it.
After ten seconds they fall asleep again, wherever they stop.
Clear the decks above first: stones over crystals, explosive blocks beside them.
Go down into the furnace once it has calmed down.#19;Tseva_5§Barracks. Zombies pace the floors between pillars, under a bunk row of steel.
Dig along the bunks above them: every crystal sits on a pillar.
Go in at the middle, out by the hatch on the right, and do not turn back. They climb.
Two more climb in the lockers on both sides. Those stay shut.#20;Tseva_6§The reactor. Flying robots and jellyfish fill its core. It stays sealed.
Around it a ring of stones and explosive blocks, with a capsule on each side.
The robot's corridor above has a crystal at its far end: dig to it along the top.
Zombies in the barracks below, and two sleeping furballs by the shafts.#21;Tseva_7§The gate to the frog's throne. Everything at once now.
Climbers in the side pipes, robots under the top deck, zombies under the bunks, furballs in the furnace.
Go down the side shafts and take each part in turn.
Every pipe and corridor you open lets something out. Open them last.#22;Tseva_8§This is it, explorer: the Frog's Throne. Morvu Kesdar keeps his pets around it.
All four climbers, two robots, zombies, a flying robot and a jellyfish in the cage under his seat, furballs in the pit.
Twenty-eight crystals. There are capsules in the side pockets, if you need them.
Think about the order before you start. Good luck. Bring them all home.