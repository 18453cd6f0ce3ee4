0;Commander#1;Earth_1§Explorer, this is Commander Orr. Your first dig is soft ground, nothing else.
Dig wherever you like and take every blue crystal. The grey concrete cannot be dug, so go round it.
Keep an eye on your oxygen. When it runs out, you are knocked out.#2;Earth_2§Stones today, explorer. A stone falls into any empty cell below it, so the cell you dig out and leave is where it lands.
Nearly every crystal here sits under one. Take it from the side, step away at once, and let the stone come down behind you.
Never stand under a stone that has started to fall!#3;Earth_3§This mine is full of things worth taking. Coins, gems and diamonds pay for equipment; a capsule gives you oxygen, a heart a life.
Get the shield first, from above: raise it with E, and for ten seconds you can push through stones.
A bomb and armour lie on the way down too. Respect the few stones there are.#4;Earth_4§You are not alone down there this time. Robots and slugs walk their corridors back and forth, and a touch knocks you out.
Cross a corridor while its creature is at the far end.
And never dig a corridor open into your own tunnel.#5;Earth_5§Some crystals are walled in, and the only door is a stone. Concrete never breaks, but a stone does.
A strike (Q) breaks it and costs one armour; a bomb (W) breaks it too. Pick up the bombs on the way.
The red explosive blocks go off when a stone falls on them or a blast reaches them. Keep clear of them.#6;Moon_1§The light is poor on the Moon, explorer, and everything you learned on Earth is here at once.
Stones over crystals, a robot and a slug in their corridors, and a jellyfish floating in a pocket of its own. Leave it be.
Take your time. A diamond, a gem and a life wait for the careful.