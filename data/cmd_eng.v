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
Red explosive blocks go off when a stone falls on them or a blast reaches them. Keep clear.#6;Earth_6§Two piles of stones stand in their own rooms, and the crystals lie right under them.
Dig along underneath and the piles come down behind you, stone after stone.
Keep moving and never turn back into a tunnel that is filling up.
A slug and a robot have corridors of their own further down.#7;Earth_7§Four strongrooms today, each with a single stone door.
Strike a door open with Q; the top room opens onto a robot's corridor.
Never strike beside a red explosive block: it goes off at once, right next to you.
There is armour in the first room if you run short.#8;Earth_8§The deep works, explorer: everything Earth has taught you, on one site.
Stones on the surface, explosive blocks beside them, a robot corridor, a stone room with two doors.
In the room, dip between the piles for the crystals and climb out before they slide.
Two slugs guard the bottom. Watch your oxygen; there is a capsule on the right.#9;Moon_1§The light is poor on the Moon, explorer.
Everything you learned on Earth is here at once: stones over crystals, a robot, a slug.
A jellyfish floats in a pocket of its own. Leave it be.
Take your time. A diamond, a gem and a life wait for the careful.#10;Tseva_End§The last record of the list, never played: reaching it means the work is done.